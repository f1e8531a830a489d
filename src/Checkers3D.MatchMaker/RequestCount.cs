namespace Checkers3D.MatchMaker;

/// <summary>Requests served since the start, the health check aside; the health check reports it.</summary>
public sealed class RequestCount
{
    private long _value;

    public long Value => Interlocked.Read(ref _value);

    public void Add() => Interlocked.Increment(ref _value);
}
