using System.Globalization;
using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.Tests;

/// <summary>The draw calls a window frame records for the bare drawing bench: what that frame drew, nothing left out.</summary>
public sealed class FrameRecordingTests
{
    [Fact]
    public void A_recorded_frame_holds_the_board_its_shadows_its_camera_and_the_interface()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        string recordingPath = folder.In("scene.frame");
        string output;
        // Long past the first frame, so the shadow map the board at rest keeps was drawn frames before.
        using (var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--screenshot", folder.In("scene.png"), "--frames", "40", "--record-frame", recordingPath, "--report-camera"))
        {
            var (code, stdout, err) = game.WaitForExit();
            Assert.True(code == 0, err);
            output = stdout;
        }

        var recording = FrameRecording.Read(recordingPath);
        Assert.Equal((1280, 720), (recording.Width, recording.Height));
        const int Pieces = 24;
        Assert.True(recording.ShadowCasters.Count >= Pieces, $"{recording.ShadowCasters.Count} shadow casters");
        Assert.True(recording.Lit.Count > Pieces, $"{recording.Lit.Count} lit meshes: the pieces, the board, the table");
        Assert.All(recording.Lit.Concat(recording.ShadowCasters), draw => Assert.InRange(draw.Mesh, 0, recording.Meshes.Count - 1));
        Assert.Contains(recording.LitSettings, setting => setting.Name == "lightDirection");
        // The engine's camera, in Raylib's mirrored space.
        var camera = output.Trim().Split('\n')[^1].Split(' ');
        var reported = new Vector3(float.Parse(camera[2], CultureInfo.InvariantCulture), float.Parse(camera[3], CultureInfo.InvariantCulture),
            -float.Parse(camera[4], CultureInfo.InvariantCulture));
        Assert.True(Vector3.Distance(reported, recording.Eye) < 1e-3f, $"eye {recording.Eye}, camera {reported}");
        Assert.Contains(recording.Interface, draw => draw.Shape == InterfaceShape.Text && draw.Text == "Pawns taken");
        Assert.Contains(recording.Interface, draw => draw.Shape == InterfaceShape.RoundedRectangle);
    }
}
