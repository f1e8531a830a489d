/*
 * Numbers the engine's hooks by position, Awake 0 to OnPointerDown 8, so inserting or reordering
 * names shifts their values.
 */
namespace Checkers3D.Platform;

internal enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnPointerDown }
