using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Checkers3D.Bench;

/// <summary>
/// The yardstick for list requests: a bare ASP.NET Core endpoint answering GET /matches with fixed bytes (the
/// match maker's own answer, saved to a file), so what is compared is the match maker's work beyond serving them.
/// </summary>
public static class BareEndpoint
{
    public const string Command = "bare-endpoint";

    public static void Run(int port, string bodyFile)
    {
        byte[] body = File.ReadAllBytes(bodyFile);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        app.MapGet("/matches", () => Results.Bytes(body, "application/json; charset=utf-8"));
        app.Run();
    }
}
