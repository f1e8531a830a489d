namespace Checkers3D.Platform;

/// <summary>The argument encodings commands use, each one of the protocol's primitives.</summary>
public static class NetworkArguments
{
    public static readonly NetworkArgument<Vec3> Vector3 = new((writer, value) => writer.WriteVector3(value), reader => reader.ReadVector3());

    // A string too long for the wire writes nothing, and the server drops a sender whose argument comes short; the
    // game's own commands send side names of five letters.
    public static readonly NetworkArgument<string> String = new((writer, value) => writer.TryWriteString(value), reader => reader.ReadString());
}
