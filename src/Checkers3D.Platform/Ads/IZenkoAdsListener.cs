namespace Checkers3D.Platform;

/// <summary>What the second ad network tells its listener; every call arrives on the frame thread.</summary>
public interface IZenkoAdsListener
{
    void OnZenkoAdsReady(string surfacingId);
    void OnZenkoAdsDidError(string message);
    void OnZenkoAdsDidStart(string surfacingId);
    void OnZenkoAdsDidFinish(string surfacingId, ShowResult showResult);
}
