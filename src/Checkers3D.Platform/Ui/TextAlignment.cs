/*
 * Lists the horizontal placements UiText chooses from, Center being its default.
 */
namespace Checkers3D.Platform;

public enum TextAlignment { Left, Center, Right }
