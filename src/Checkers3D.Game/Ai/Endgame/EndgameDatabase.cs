#nullable disable
using System.Buffers.Binary;
using System.Text;

namespace Checkers3D.Game;

/// <summary>
/// Every position of up to <see cref="Pieces"/> pieces solved: win, draw or loss for the side to move and the plies
/// to the end. One byte a position: 0 a draw, d + 1 a win (d odd) or a loss (d even) in d plies, 255 no position.
/// </summary>
/// <remarks>
/// The file is the magic "C3DEGDB1", the piece count as a byte, the number of materials as a little-endian int32,
/// then for each material in solving order its four counts as bytes (the side to move's pawns and queens, the
/// other side's pawns and queens), its position count as an int64 and that many value bytes.
/// </remarks>
public sealed class EndgameDatabase
{
    /// <summary>The folder of the data folder the databases are built into.</summary>
    public const string FolderName = "endgames";

    internal const byte DrawValue = 0;
    internal const byte NoPosition = 255;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("C3DEGDB1");

    private readonly byte[][] _values = new byte[EndgameMaterial.Codes][];

    internal EndgameDatabase(int pieces) => Pieces = pieces;

    /// <summary>The most pieces on the board of a position the database holds.</summary>
    public int Pieces { get; }

    /// <summary>The file a database of <paramref name="pieces"/> pieces is kept in, within <paramref name="folder"/>.</summary>
    public static string PathIn(string folder, int pieces) => Path.Combine(folder, $"checkers-{pieces}.egdb");

    /// <summary>The value bytes of one material, made on first asking.</summary>
    internal byte[] ValuesOf(EndgameMaterial material) => _values[material.Code] ??= new byte[material.Positions];

    /// <summary>The solved value of a position with at most <see cref="Pieces"/> pieces and a piece of each side; false for any other.</summary>
    public bool TryProbe(in BitBoard board, bool whiteToMove, out EndgameResult result)
    {
        result = default;
        if (BitOperations.PopCount(board.Occupied) > Pieces || board.White == 0 || board.Black == 0)
            return false;
        long index = EndgameIndex.Locate(board, whiteToMove, out var material);
        byte value = _values[material.Code][index];
        if (value == NoPosition)
            return false;
        result = Decode(value);
        return true;
    }

    internal static EndgameResult Decode(byte value)
    {
        if (value == DrawValue)
            return new EndgameResult(EndgameOutcome.Draw, 0);
        int distance = value - 1;
        return new EndgameResult(distance % 2 == 1 ? EndgameOutcome.Win : EndgameOutcome.Loss, distance);
    }

    /// <summary>The database as its file holds it.</summary>
    public void WriteTo(Stream stream)
    {
        var materials = EndgameMaterial.UpTo(Pieces);
        var header = new byte[Magic.Length + 5];
        Magic.CopyTo(header, 0);
        header[Magic.Length] = (byte)Pieces;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length + 1), materials.Count);
        stream.Write(header);
        var heading = new byte[12];
        foreach (var material in materials)
        {
            heading[0] = (byte)material.OwnPawns;
            heading[1] = (byte)material.OwnQueens;
            heading[2] = (byte)material.EnemyPawns;
            heading[3] = (byte)material.EnemyQueens;
            BinaryPrimitives.WriteInt64LittleEndian(heading.AsSpan(4), material.Positions);
            stream.Write(heading);
            stream.Write(ValuesOf(material));
        }
    }

    /// <summary>Reads a database file back; false, with the reason, for anything but a whole file this build writes.</summary>
    public static bool TryRead(Stream stream, out EndgameDatabase database, out string error)
    {
        database = null;
        var header = new byte[Magic.Length + 5];
        if (!TryFill(stream, header) || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "not an endgame database (no C3DEGDB1 header)";
            return false;
        }
        int pieces = header[Magic.Length];
        var materials = pieces is >= 2 and <= Binomial.MaxK ? EndgameMaterial.UpTo(pieces) : [];
        if (materials.Count == 0 || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(Magic.Length + 1)) != materials.Count)
        {
            error = $"endgame database header names {pieces} pieces and a material count this build does not know";
            return false;
        }
        var read = new EndgameDatabase(pieces);
        var heading = new byte[12];
        foreach (var material in materials)
        {
            bool same = TryFill(stream, heading) && heading[0] == material.OwnPawns && heading[1] == material.OwnQueens
                && heading[2] == material.EnemyPawns && heading[3] == material.EnemyQueens
                && BinaryPrimitives.ReadInt64LittleEndian(heading.AsSpan(4)) == material.Positions;
            if (!same || !TryFill(stream, read.ValuesOf(material)))
            {
                error = $"endgame database is cut short or out of order at {material}";
                return false;
            }
        }
        if (stream.ReadByte() != -1)
        {
            error = "endgame database has bytes after its last material";
            return false;
        }
        database = read;
        error = null;
        return true;
    }

    /// <summary>
    /// The database of <paramref name="pieces"/> pieces in <paramref name="folder"/>; none when it is missing, or when it
    /// cannot be read, and then <paramref name="problem"/> says why.
    /// </summary>
    public static EndgameDatabase Load(string folder, int pieces, out string problem)
    {
        problem = null;
        if (folder is null || !DataFiles.Exists(PathIn(folder, pieces)))
            return null;
        string path = PathIn(folder, pieces);
        try
        {
            using var stream = DataFiles.OpenRead(path);
            if (TryRead(stream, out var database, out string error))
                return database;
            problem = $"endgame database {path} is not used: {error}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"endgame database {path} could not be read: {e.Message}";
        }
        return null;
    }

    /// <summary>The database of the most pieces in <paramref name="folder"/>; none when there is none that can be read.</summary>
    public static EndgameDatabase LoadLargest(string folder, out string problem)
    {
        string firstProblem = null;
        for (int pieces = Binomial.MaxK; pieces >= 2; pieces--)
        {
            var database = Load(folder, pieces, out problem);
            firstProblem ??= problem;
            if (database != null)
                return database;
        }
        problem = firstProblem;
        return null;
    }

    /// <summary>Writes the database into <paramref name="folder"/> whole or not at all, and returns its path.</summary>
    public string Save(string folder)
    {
        string path = PathIn(folder, Pieces);
        DataFiles.WriteWhole(path, WriteTo);
        return path;
    }

    private static bool TryFill(Stream stream, byte[] buffer)
    {
        try
        {
            stream.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
