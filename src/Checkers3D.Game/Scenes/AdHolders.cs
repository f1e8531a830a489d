namespace Checkers3D.Game;

/// <summary>The ad objects a scene holds: the wrapper with its screen and the façade, and banner handlers.</summary>
public static class AdHolders
{
    /// <summary>
    /// The wrapper before the façade, which requests the first ads on its first frame. Both are persistent from
    /// the first scene that holds them; the copies later scenes bring remove themselves.
    /// </summary>
    public static void Build(Engine engine)
    {
        var wrapper = engine.CreateObject("AdmobAds");
        wrapper.AddComponent<AdmobAds>();
        wrapper.AddComponent<AdScreen>();
        var facade = engine.CreateObject("AdManager").AddComponent<admanager>();
        // Interstitials from the first network, rewarded videos from the second, each falling back on the other.
        facade.AdmobPriorityInter = true;
        facade.ZenkoPriorityInter = true;
        facade.AdmobPriorityRewarded = true;
        facade.ZenkoPriorityRewarded = true;
    }

    /// <summary>A disabled banner handler on <paramref name="holder"/> that shows its banners 0.2 s after the holder does.</summary>
    public static NewBannerHandler DelayedBanners(GameObject holder, Action<NewBannerHandler> choose)
    {
        var handler = holder.AddComponent<NewBannerHandler>();
        choose(handler);
        handler.Enabled = false;
        holder.AddComponent<delaybanner>().bh = handler;
        return handler;
    }
}
