namespace Checkers3D.Game;

/// <summary>
/// The consent question asked once, on the first launch (accept or deny ads chosen for the player, and the
/// California choice about selling their data), and the privacy card of the menu where both can be changed.
/// </summary>
public static class PrivacyPanels
{
    public const string Question = "checkers3d shows ads for its own modes. May they be chosen for you?";

    /// <summary>
    /// The question as a bar along the bottom edge, between the corner banners and under the cards, so the menu
    /// stays usable around it; it shows only while no answer is stored, and answering stores both choices.
    /// </summary>
    public static GameObject Consent(Engine engine, GameObject canvas, UiToggle personalised, UiToggle sale)
    {
        var bar = UiBuilder.Panel(engine, canvas, "ConsentPanel", new Vec2(0.5f, 0f), new Vec2(0, 45), new Vec2(620, 90), UiBuilder.DialogColor);
        UiBuilder.Text(engine, bar, "ConsentQuestion", Question, new Vec2(0.5f, 1f), new Vec2(0, -22), new Vec2(600, 30), 18f);
        var label = UiBuilder.Text(engine, bar, "ConsentSaleLabel", "California: allow the sale of my data", new Vec2(0.5f, 1f), new Vec2(-170, -62), new Vec2(260, 30), 16f);
        label.Alignment = TextAlignment.Left;
        var californian = engine.CreateObject("ConsentSaleToggle", bar.Transform);
        californian.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 1f), new Vec2(-15, -62), new Vec2(60, 30));
        var allowSale = californian.AddComponent<UiToggle>();
        void Answer(bool accept)
        {
            var ads = AdmobAds.instance;
            ads.SetUserConsent(accept);
            ads.SetCCPAConsent(allowSale.IsOn);
            personalised.SetIsOnWithoutNotify(accept);
            sale.SetIsOnWithoutNotify(allowSale.IsOn);
            bar.SetActive(false);
        }
        UiBuilder.Button(engine, bar, "ConsentAccept", "Accept", new Vec2(0.5f, 1f), new Vec2(115, -62), new Vec2(120, 40), () => Answer(true));
        UiBuilder.Button(engine, bar, "ConsentDeny", "Deny", new Vec2(0.5f, 1f), new Vec2(243, -62), new Vec2(120, 40), () => Answer(false));
        bar.SetActive(!engine.Settings.HasKey(SettingsKeys.UserConsent));
        return bar;
    }

    /// <summary>The privacy card's controls: both choices as toggles showing what is stored, and a sponsor video.</summary>
    public static (UiToggle Personalised, UiToggle Sale) Card(Engine engine, GameObject card)
    {
        var personalised = MenuWidgets.Toggle(engine, card, "PersonalisedAdsToggle", "Ads chosen for me", -110);
        var sale = MenuWidgets.Toggle(engine, card, "DataSaleToggle", "Sale of my data (California)", -170);
        personalised.SetIsOnWithoutNotify(engine.Settings.GetInt(SettingsKeys.UserConsent) == (int)UserConsent.Accept);
        sale.SetIsOnWithoutNotify(engine.Settings.GetInt(SettingsKeys.CcpaConsent) == (int)UserConsent.Accept);
        personalised.AddListener(on => AdmobAds.instance.SetUserConsent(on));
        sale.AddListener(on => AdmobAds.instance.SetCCPAConsent(on));
        return (personalised, sale);
    }
}
