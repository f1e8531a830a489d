namespace Checkers3D.Platform;

/// <summary>Yielded by a timed routine to pause for a number of game seconds.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}
