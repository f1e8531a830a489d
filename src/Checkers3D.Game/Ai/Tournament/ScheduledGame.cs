namespace Checkers3D.Game;

/// <summary>
/// One game of a headless run: its place in the schedule, its depths, and the schedule's keys just before and just
/// after the load that plays it, so games can be played apart and still leave the store as one load after another would.
/// </summary>
public sealed record ScheduledGame(int Number, int DeepWhite, int DeepBlack, ScheduleKeys Before, ScheduleKeys After);
