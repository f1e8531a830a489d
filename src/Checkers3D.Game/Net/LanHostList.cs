/*
 * Polls the discovery's revision each frame and redraws the rows only when it has changed. Build
 * makes the card and its fixed buttons once; Update then only shows, hides and recaptions them. A
 * press hands the host at that row's index to the discovery.
 */
#nullable disable
namespace Checkers3D.Game;

/// <summary>The games heard on the LAN, one button each beside the network panel: a press joins that host.</summary>
public class LanHostList : Behaviour
{
    public const int Rows = 4;

    public NetworkDiscovery discovery;
    public UiButton[] rows;
    public UiText[] captions;
    public UiText nothingHeard;

    /// <summary>
    /// Starts at -1 so that a first revision of 0 still counts as unseen and gets drawn.
    /// </summary>
    private int _shownRevision = -1;

    /// <summary>Builds the list as a card to the right of <paramref name="networkCard"/>, so it shows and hides with it.</summary>
    public static LanHostList Build(Engine engine, GameObject networkCard, NetworkDiscovery discovery)
    {
        var card = UiBuilder.Panel(engine, networkCard, "LanGames", new Vec2(1f, 0.5f), new Vec2(175, 0), new Vec2(320, 300));
        var list = card.AddComponent<LanHostList>();
        list.discovery = discovery;
        UiBuilder.Text(engine, card, "LanGamesTitle", "Games on your network", new Vec2(0.5f, 1f), new Vec2(0, -32), new Vec2(300, 40), 24f);
        list.nothingHeard = UiBuilder.Text(engine, card, "NoLanGames", "None heard yet", new Vec2(0.5f, 1f), new Vec2(0, -90), new Vec2(300, 36), 20f);
        list.rows = new UiButton[Rows];
        list.captions = new UiText[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, so every press would see
            // its final value, 4.
            int row = i;
            list.rows[i] = UiBuilder.Button(engine, card, $"LanGame{i}", "", new Vec2(0.5f, 1f), new Vec2(0, -90 - 56 * i), new Vec2(300, 48), () => list.Join(row));
            // Relies on the caption text being the button's first child.
            list.captions[i] = list.rows[i].GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        }
        return list;
    }

    public void Join(int row)
    {
        // The index is looked up at the press, so a row whose host has since gone from the end of
        // the list does nothing.
        if (row < discovery.HostsHeard.Count) discovery.Choose(discovery.HostsHeard[row]);
    }

    protected override void Update()
    {
        if (discovery.Revision == _shownRevision) return;
        _shownRevision = discovery.Revision;
        var hosts = discovery.HostsHeard;
        // This text sits where row 0 does, at -90, so only one of them may show.
        nothingHeard.GameObject.SetActive(hosts.Count == 0);
        for (int i = 0; i < Rows; i++)
        {
            // With two hosts, rows 2 and 3 hide; a fifth host gets no row.
            rows[i].GameObject.SetActive(i < hosts.Count);
            if (i < hosts.Count) captions[i].Text = $"{hosts[i].Name} ({hosts[i].Address})";
        }
    }
}
