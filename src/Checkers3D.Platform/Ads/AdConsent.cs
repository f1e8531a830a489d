namespace Checkers3D.Platform;

/// <summary>
/// What a user allowed an ad network: ads chosen for them (personalised), and the sale of their data (the
/// California choice). Nothing given counts as refused.
/// </summary>
public readonly record struct AdConsent(bool PersonalisedAds, bool SaleOfData)
{
    public static readonly AdConsent NoneGiven = new(false, false);
}
