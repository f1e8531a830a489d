namespace Checkers3D.Game;

/// <summary>The names of the last confirmation, held for the menu's own scene only.</summary>
public class PutText1 : NameCarrier { }
