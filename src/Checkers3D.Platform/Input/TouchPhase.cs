/*
 * Tells which stage of its contact a Touch reports.
 */
namespace Checkers3D.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
