namespace Checkers3D.Game;

/// <summary>A stored consent answer, as kept under "UserConsent" and "CcpaConsent".</summary>
public enum UserConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
