using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.Tests;

public sealed class ShaderCompilerPagesTests
{
    // A process's map as Mesa's software renderer leaves it: LLVM's read-only data, code, relocated data and
    // its writable data, and the code of the libraries every frame runs.
    private static readonly string[] Maps =
    [
        "7f1a2c000000-7f1a2c9f0000 r--p 00000000 08:01 1311 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1a2c9f0000-7f1a2f6b5000 r-xp 009f0000 08:01 1311 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1a2f6b5000-7f1a2fe91000 r--p 036b5000 08:01 1311 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1a2fe91000-7f1a2fea1000 rw-p 03e91000 08:01 1311 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1a30000000-7f1a30400000 r-xp 00040000 08:01 1402 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "7f1a31000000-7f1a31100000 r-xp 00028000 08:01 1500 /usr/lib/x86_64-linux-gnu/libc.so.6",
        "7f1a32000000-7f1a32021000 rw-p 00000000 00:00 0 ",
        "7ffd5b1e0000-7ffd5b201000 rw-p 00000000 00:00 0                          [stack]",
    ];

    [Fact]
    public void Only_the_compilers_code_is_given_back_never_its_data_or_the_code_each_frame_runs()
    {
        var code = ShaderCompilerPages.CodeMappings(Maps).ToList();

        Assert.Equal([(0x7f1a2c9f0000L, 0x7f1a2f6b5000L)], code);
    }
}
