/*
 * Runs the game once as a separate process that records its draw calls to a file, then reads the
 * recording back and checks it frame by frame. The camera position the same run prints to standard
 * output serves as an independent check on the eye stored in the last frame.
 */
using System.Globalization;
using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.Tests;

/// <summary>The draw calls a window run records for the bare drawing bench: what each frame drew, nothing left out.</summary>
public sealed class FrameRecordingTests
{
    [Fact]
    public void Every_frame_is_recorded_with_the_board_the_camera_and_the_interface_and_the_shadows_where_drawn()
    {
        DesktopProcess.RequireDisplay();
        using var layout = new BoardLayout();
        using var folder = TestFolder.AfterFirstStart();
        string recordingPath = folder.In("scene.frames");
        string output;
        // The exit is awaited inside this block, so the recording is read only after the game has
        // ended with code 0; a failure shows its error output.
        using (var game = DesktopProcess.Start("--data-dir", folder.Root, "--scene", layout.Scene.ToString(CultureInfo.InvariantCulture),
            "--screenshot", folder.In("scene.png"), "--frames", "40", "--record-frames", recordingPath, "--report-camera"))
        {
            var (code, stdout, err) = game.WaitForExit();
            Assert.True(code == 0, err);
            output = stdout;
        }

        var recording = FrameRecording.Read(recordingPath);
        Assert.Equal((1280, 720), (recording.Width, recording.Height));
        // Matches the "--frames" argument above, so change the two together.
        Assert.Equal(40, recording.Frames.Count);
        Assert.Contains(recording.LitSettings, setting => setting.Name == "lightDirection");
        // Twelve a side: three rows of four dark squares each.
        const int Pieces = 24;
        // The board at rest: its shadows are drawn on the first frame and kept.
        Assert.True(recording.Frames[0].ShadowMapDrawn && recording.Frames[0].ShadowCasters.Count >= Pieces, $"{recording.Frames[0].ShadowCasters.Count} shadow casters");
        Assert.All(recording.Frames.Skip(1), frame => Assert.False(frame.ShadowMapDrawn));
        var last = recording.Frames[^1];
        Assert.True(last.Lit.Count > Pieces, $"{last.Lit.Count} lit meshes: the pieces, the board, the table");
        // Each draw refers to its mesh by index into the recording's list; the range is inclusive,
        // hence Count - 1.
        Assert.All(recording.Frames.SelectMany(frame => frame.Lit.Concat(frame.ShadowCasters)), draw => Assert.InRange(draw.Mesh, 0, recording.Meshes.Count - 1));
        // The engine's camera, in Raylib's mirrored space.
        var camera = output.Trim().Split('\n')[^1].Split(' ');
        // Fields 2 to 4 of the last output line are x, y and z; z is negated to match the mirrored
        // space, so a printed 5 is compared as -5.
        var reported = new Vector3(float.Parse(camera[2], CultureInfo.InvariantCulture), float.Parse(camera[3], CultureInfo.InvariantCulture),
            -float.Parse(camera[4], CultureInfo.InvariantCulture));
        Assert.True(Vector3.Distance(reported, last.Eye) < 1e-3f, $"eye {last.Eye}, camera {reported}");
        Assert.Contains(last.Interface, draw => draw.Shape == InterfaceShape.Text && draw.Text == "Pawns taken");
        Assert.Contains(last.Interface, draw => draw.Shape == InterfaceShape.RoundedRectangle);
    }
}
