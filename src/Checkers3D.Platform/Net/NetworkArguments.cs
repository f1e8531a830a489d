namespace Checkers3D.Platform;

/// <summary>The argument encodings commands use, each one of the protocol's primitives.</summary>
public static class NetworkArguments
{
    public static readonly NetworkArgument<Vec3> Vector3 = new((writer, value) => writer.WriteVector3(value), reader => reader.ReadVector3());

    // A string too long for the wire goes as far as the writer takes it; the message then fails to finish and is not sent.
    public static readonly NetworkArgument<string> String = new((writer, value) => writer.TryWriteString(value), reader => reader.ReadString());
}
