/*
 * Follows the player's two privacy answers, personalised ads and sale of data, from the
 * first-launch panel or the privacy card into the settings store and on to both ad networks.
 * ConsentAtFirstRequest records what a network knew when it began asking for ads, and Consent what
 * it knows now, so the tests can tell an answer given in time from one given later.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class ConsentTests
{
    [Fact]
    public void BeforeAnyAnswerConsentReadsUnsetAndTheFirstRequestsGoWithoutConsent()
    {
        using var ads = AdGame.Boot();
        Assert.Equal(UserConsent.Unset, ads.Ads.GetUserConsent());
        Assert.False(ads.Ads.UserConsentWasSet());
        Assert.False(ads.Ads.CCPAConsentWasSet());
        Assert.Equal(AdConsent.NoneGiven, ads.Networks.Mobile.ConsentAtFirstRequest);
        // The second network makes its first request later than the first, so it is read after the
        // loads have had time to run.
        ads.Settle();
        Assert.Equal(AdConsent.NoneGiven, ads.Networks.Zenko.ConsentAtFirstRequest);
    }

    [Fact]
    public void SetUserConsentStoresTheAnswerAndHandsItToBothNetworks()
    {
        using var ads = AdGame.Boot();
        ads.Ads.SetUserConsent(false);
        // Deny is stored as 2 and Accept as 1, which leaves a refusal distinct from no answer.
        Assert.Equal(2, ads.Engine.Settings.GetInt(SettingsKeys.UserConsent));
        Assert.Equal(UserConsent.Deny, ads.Ads.GetUserConsent());
        ads.Ads.SetUserConsent(true);
        ads.Ads.SetCCPAConsent(true);
        Assert.Equal(UserConsent.Accept, ads.Ads.GetConsent(SettingsKeys.CcpaConsent));
        // The networks receive the two answers as a pair, personalised ads first and sale of data
        // second.
        Assert.Equal(new AdConsent(true, true), ads.Networks.Mobile.Consent);
        Assert.Equal(new AdConsent(true, true), ads.Networks.Zenko.Consent);
    }

    [Fact]
    public void TheFirstLaunchAsksOnceAndTheAnswerReachesBothNetworksBeforeTheirFirstRequestsOfTheNextLaunch()
    {
        using var ads = AdGame.Boot();
        Assert.NotNull(ads.Engine.Find("ConsentPanel"));
        // The toggle must be set before the button, which closes the panel. Deny refuses
        // personalised ads alone; the sale answer comes from the toggle, hence 2 and 1 in the
        // store.
        ads.Game.Click(ads.Engine.Find("ConsentSaleToggle").GetComponent<UiToggle>());
        ads.Game.Click(ads.Button("ConsentDeny"));
        Assert.Null(ads.Engine.Find("ConsentPanel"));
        Assert.Equal(2, ads.Engine.Settings.GetInt(SettingsKeys.UserConsent));
        Assert.Equal(1, ads.Engine.Settings.GetInt(SettingsKeys.CcpaConsent));

        // Restart keeps the stored settings, so the second launch finds the answers and does not
        // ask again.
        ads.Game.Restart();
        ads.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        ads.Game.Frames(2);
        Assert.Null(ads.Engine.Find("ConsentPanel"));
        var answered = new AdConsent(PersonalisedAds: false, SaleOfData: true);
        Assert.Equal(answered, ads.Networks.Mobile.ConsentAtFirstRequest);
        ads.Game.Seconds(1f);
        // Shows that a request was really made before its recorded consent is compared.
        Assert.True(ads.Networks.Zenko.RequestCount > 0);
        Assert.Equal(answered, ads.Networks.Zenko.ConsentAtFirstRequest);
    }

    [Fact]
    public void ThePrivacyCardShowsTheStoredChoicesAndChangesThem()
    {
        using var menu = MenuScene.Load(s =>
        {
            // Both answers are stored before the menu loads, so the panel stays away, and they
            // differ so that swapped toggles would be noticed.
            s.SetInt(SettingsKeys.UserConsent, (int)UserConsent.Accept);
            s.SetInt(SettingsKeys.CcpaConsent, (int)UserConsent.Deny);
        });
        Assert.Null(menu.Engine.Find("ConsentPanel"));
        menu.Press("SoundButton");
        menu.Press("PrivacyButton");
        var personalised = menu.Widget<UiToggle>("PersonalisedAdsToggle");
        var sale = menu.Widget<UiToggle>("DataSaleToggle");
        Assert.True(personalised.IsOn);
        Assert.False(sale.IsOn);
        // One press flips each toggle: Accept becomes Deny and Deny becomes Accept, giving the
        // pair (false, true).
        menu.Press("PersonalisedAdsToggle");
        menu.Press("DataSaleToggle");
        Assert.Equal(UserConsent.Deny, AdmobAds.instance.GetUserConsent());
        Assert.Equal(UserConsent.Accept, AdmobAds.instance.GetConsent(SettingsKeys.CcpaConsent));
        Assert.Equal(new AdConsent(false, true), AdmobAds.instance.Networks.Mobile.Consent);
    }
}
