/*
 * Copies the depth schedule's three settings into an immutable value that can later be written
 * back under the same keys.
 */
namespace Checkers3D.Game;

/// <summary>The three settings keys of the depth schedule at one moment.</summary>
public readonly record struct ScheduleKeys(int DeepWhite, int DeepBlack, int Long)
{
    /// <summary>
    /// Keep the arguments in parameter order: all are ints, so a swap would still compile.
    /// </summary>
    public static ScheduleKeys ReadFrom(SettingsStore settings) => new(
        settings.GetInt(DepthSchedule.DeepWhiteKey), settings.GetInt(DepthSchedule.DeepBlackKey), settings.GetInt(DepthSchedule.LongKey));

    public void WriteTo(SettingsStore settings)
    {
        settings.SetInt(DepthSchedule.DeepWhiteKey, DeepWhite);
        settings.SetInt(DepthSchedule.DeepBlackKey, DeepBlack);
        settings.SetInt(DepthSchedule.LongKey, Long);
    }
}
