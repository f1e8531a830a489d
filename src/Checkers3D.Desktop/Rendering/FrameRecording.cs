/*
 * Holds a recorded run in memory and converts it to and from a binary file. Write puts down the
 * format version, the window size, the shader settings, the meshes and then the frames; Read takes
 * them back in exactly that order. The file carries no field names or markers, only values and the
 * counts before each list, so every writing helper has a reading twin that must match it in order
 * and number type. A change to one side needs the same change to the other and a new
 * FormatVersion.
 */
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// Everything a window run handed the drawing library, frame by frame, as plain numbers: the lit shader's
/// settings and the meshes once, then each frame's draw calls. The bare drawing bench
/// (bench/Checkers3D.BareFrames) reads it and draws the same frames with no game behind them.
/// </summary>
internal sealed class FrameRecording
{
    // Bumped whenever the layout below changes, so an old file is refused rather than misread.
    private const int FormatVersion = 2;

    public int Width { get; set; }
    public int Height { get; set; }
    public List<ShaderSetting> LitSettings { get; } = [];
    /// <summary>
    /// FrameRecorder.MeshIndex hands out positions in this list as mesh numbers, so entries must
    /// not be moved or removed once a number has been given out.
    /// </summary>
    public List<RecordedMesh> Meshes { get; } = [];
    /// <summary>
    /// FrameRecorder adds a frame here when it begins, before its draws are known, so Write belongs
    /// after the last frame has been filled.
    /// </summary>
    public List<RecordedFrame> Frames { get; } = [];

    public void Write(string path)
    {
        // Disposing the writer flushes the buffer and closes the file; until then the end of the
        // recording may exist only in memory. File.Create replaces a file already at the path.
        using var writer = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16), Encoding.UTF8);
        writer.Write(FormatVersion);
        writer.Write(Width);
        writer.Write(Height);
        writer.Write(LitSettings.Count);
        foreach (var setting in LitSettings)
        {
            writer.Write(setting.Name);
            // The array's element type picks the overload of writer.Write: floats take four bytes
            // each, the ushort indices two and the colour bytes one.
            WriteArray(writer, setting.Values, writer.Write);
        }
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            WriteArray(writer, mesh.Vertices, writer.Write);
            WriteArray(writer, mesh.Normals, writer.Write);
            WriteArray(writer, mesh.Indices, writer.Write);
            // A flag goes first because colours are optional: a mesh without them comes back with
            // null, not with an empty array.
            writer.Write(mesh.Colors is not null);
            if (mesh.Colors is not null) WriteArray(writer, mesh.Colors, writer.Write);
        }
        writer.Write(Frames.Count);
        foreach (var frame in Frames) Write(writer, frame);
    }

    /// <summary>
    /// The order of these lines is the file layout that ReadFrame follows, so a new field must go
    /// in at the same place in both.
    /// </summary>
    private static void Write(BinaryWriter writer, RecordedFrame frame)
    {
        writer.Write(frame.ShadowMapDrawn);
        Write(writer, frame.ShadowView);
        Write(writer, frame.ShadowProjection);
        WriteDraws(writer, frame.ShadowCasters);
        Write(writer, frame.BackgroundTop);
        Write(writer, frame.BackgroundBottom);
        Write(writer, frame.CameraView);
        Write(writer, frame.CameraProjection);
        writer.Write(frame.Eye.X);
        writer.Write(frame.Eye.Y);
        writer.Write(frame.Eye.Z);
        Write(writer, frame.LightViewProjection);
        WriteDraws(writer, frame.Lit);
        writer.Write(frame.Interface.Count);
        foreach (var draw in frame.Interface)
        {
            // The shape is stored as its number in one byte, so renumbering InterfaceShape changes
            // what existing recordings mean.
            writer.Write((byte)draw.Shape);
            writer.Write(draw.Area.X);
            writer.Write(draw.Area.Y);
            writer.Write(draw.Area.Width);
            writer.Write(draw.Area.Height);
            writer.Write(draw.Roundness);
            writer.Write(draw.Size);
            Write(writer, draw.Color);
            // BinaryWriter throws on a null string, so a draw without text stores an empty one;
            // the string is present for every shape, which keeps the entries uniform.
            writer.Write(draw.Text ?? "");
        }
    }

    public static FrameRecording Read(string path)
    {
        using var reader = new BinaryReader(new BufferedStream(File.OpenRead(path), 1 << 16), Encoding.UTF8);
        int version = reader.ReadInt32();
        // Checked before anything else is read, since the counts and lengths that follow make
        // sense only in a known layout.
        if (version != FormatVersion) throw new InvalidDataException($"{path} is a frame recording of format {version}, not {FormatVersion}");
        var recording = new FrameRecording { Width = reader.ReadInt32(), Height = reader.ReadInt32() };
        // The count is read once, when the loop starts, and n only counts down; a count of 0
        // leaves the list empty and moves straight on to the next section.
        for (int n = reader.ReadInt32(); n > 0; n--)
            recording.LitSettings.Add(new ShaderSetting(reader.ReadString(), ReadArray(reader, reader.ReadSingle)));
        for (int n = reader.ReadInt32(); n > 0; n--)
        {
            var vertices = ReadArray(reader, reader.ReadSingle);
            var normals = ReadArray(reader, reader.ReadSingle);
            var indices = ReadArray(reader, reader.ReadUInt16);
            var colors = reader.ReadBoolean() ? ReadArray(reader, reader.ReadByte) : null;
            recording.Meshes.Add(new RecordedMesh(vertices, normals, indices, colors));
        }
        for (int n = reader.ReadInt32(); n > 0; n--) recording.Frames.Add(ReadFrame(reader));
        return recording;
    }

    private static RecordedFrame ReadFrame(BinaryReader reader)
    {
        // C# runs these initialisers in the order written, so reordering them would change which
        // bytes each property receives.
        var frame = new RecordedFrame { ShadowMapDrawn = reader.ReadBoolean(), ShadowView = ReadMatrix(reader), ShadowProjection = ReadMatrix(reader) };
        ReadDraws(reader, frame.ShadowCasters);
        frame.BackgroundTop = ReadColor(reader);
        frame.BackgroundBottom = ReadColor(reader);
        frame.CameraView = ReadMatrix(reader);
        frame.CameraProjection = ReadMatrix(reader);
        frame.Eye = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        frame.LightViewProjection = ReadMatrix(reader);
        ReadDraws(reader, frame.Lit);
        for (int n = reader.ReadInt32(); n > 0; n--)
        {
            var shape = (InterfaceShape)reader.ReadByte();
            var area = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            float roundness = reader.ReadSingle(), size = reader.ReadSingle();
            var color = ReadColor(reader);
            string text = reader.ReadString();
            // The string is read even when it is dropped, to leave the reader at the next entry.
            // Text draws keep an empty string as it is, while other shapes get their null back.
            frame.Interface.Add(new InterfaceDraw(shape, area, roundness, size, color, shape == InterfaceShape.Text ? text : null));
        }
        return frame;
    }

    /// <summary>
    /// The length goes first as a four-byte integer, so three floats take 4 + 12 = 16 bytes and an
    /// empty array only 4.
    /// </summary>
    private static void WriteArray<T>(BinaryWriter writer, T[] values, Action<T> write)
    {
        writer.Write(values.Length);
        foreach (var value in values) write(value);
    }

    private static T[] ReadArray<T>(BinaryReader reader, Func<T> read)
    {
        var values = new T[reader.ReadInt32()];
        for (int i = 0; i < values.Length; i++) values[i] = read();
        return values;
    }

    /// <summary>
    /// After the count, each draw takes a fixed 88 bytes: mesh number 4, model matrix 64, colour 4,
    /// glossiness 4 and emission 12.
    /// </summary>
    private static void WriteDraws(BinaryWriter writer, List<MeshDraw> draws)
    {
        writer.Write(draws.Count);
        foreach (var draw in draws)
        {
            writer.Write(draw.Mesh);
            Write(writer, draw.Model);
            Write(writer, draw.Color);
            writer.Write(draw.Glossiness);
            writer.Write(draw.Emission.X);
            writer.Write(draw.Emission.Y);
            writer.Write(draw.Emission.Z);
        }
    }

    private static void ReadDraws(BinaryReader reader, List<MeshDraw> draws)
    {
        // Arguments are evaluated left to right, so their order here must be the order in which
        // WriteDraws wrote the fields. The draws go into the list the frame already owns.
        for (int n = reader.ReadInt32(); n > 0; n--)
            draws.Add(new MeshDraw(reader.ReadInt32(), ReadMatrix(reader), ReadColor(reader), reader.ReadSingle(),
                new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle())));
    }

    private static void Write(BinaryWriter writer, Matrix4x4 m)
    {
        // Sixteen floats, row by row: the first four are m[0, 0] to m[0, 3]. ReadMatrix walks the
        // same way; swapping the loops on one side only would transpose every matrix.
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                writer.Write(m[row, column]);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                m[row, column] = reader.ReadSingle();
        return m;
    }

    private static void Write(BinaryWriter writer, RlColor c)
    {
        writer.Write(c.R);
        writer.Write(c.G);
        writer.Write(c.B);
        writer.Write(c.A);
    }

    /// <summary>
    /// Red, green, blue, alpha, one byte each, taken in the order the colour overload of Write puts
    /// them down.
    /// </summary>
    private static RlColor ReadColor(BinaryReader reader) => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
}
