#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

using Game = Checkers3D.Game.Game;

/// <summary>
/// The panels beside the board at window sizes from 960×540 up: none covers the board (its squares and the
/// pieces standing on them, as the camera shows them at rest) and none covers another.
/// </summary>
public sealed class GameLayoutTests
{
    public static TheoryData<int, int, int> Sizes()
    {
        var sizes = new TheoryData<int, int, int>();
        foreach (int scene in new[] { SceneIndex.Local, SceneIndex.AI, SceneIndex.Network })
            foreach (var (width, height) in new[] { (960, 540), (1000, 650), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (1280, 1024) })
                sizes.Add(scene, width, height);
        return sizes;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_panel_covers_the_board_or_another_panel(int scene, int width, int height)
    {
        using var game = GameHarness.Create();
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        // Every panel a player may switch on is on.
        game.Engine.Settings.SetInt(SettingsKeys.EnginePanel, 1);
        game.Engine.Scenes.LoadImmediately(scene);
        game.Seconds(4f);

        var board = BoardOutline(game);
        var panels = Panels(game);
        Assert.NotEmpty(panels);
        var problems = new List<string>();
        foreach (var panel in panels.Where(p => !InLobby(p)))
            if (Overlaps(Corners(panel.Rect.ScreenRect), board)) problems.Add($"{panel.GameObject.Name} covers the board");
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
                if (Overlaps(Corners(panels[i].Rect.ScreenRect), Corners(panels[j].Rect.ScreenRect)))
                    problems.Add($"{panels[i].GameObject.Name} and {panels[j].GameObject.Name} overlap");
        Assert.True(problems.Count == 0, $"at {width}x{height}: {string.Join("; ", problems)}");
    }

    /// <summary>
    /// The shown panels laid over the scene: the canvas's own cards, buttons and boxes, each whole (what lies
    /// inside a card is part of it). Captions are left out: a line of text over the table is no panel.
    /// </summary>
    private static List<UiElement> Panels(GameHarness game) =>
        game.Engine.Components.All<UiElement>()
            .Where(e => e.IsShown && e.Rect is not null && e is UiPanel or UiButton or UiInputField or UiToggle or UiSlider)
            .Where(e => !InsideAnotherPanel(e))
            .Cast<UiElement>().ToList();

    // The network lobby is a card over the board until a game starts, as a dialog is; nothing may lie under it.
    private static bool InLobby(UiElement element)
    {
        for (var t = element.GameObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == "NetworkPanel") return true;
        return false;
    }

    private static bool InsideAnotherPanel(UiElement element)
    {
        var rect = element.Rect.ScreenRect;
        for (var parent = element.GameObject.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            UiElement holder = parent.GameObject.GetComponent<UiPanel>();
            holder ??= parent.GameObject.GetComponent<UiButton>();
            if (holder is { IsShown: true, Rect: not null } && Inside(rect, holder.Rect.ScreenRect)) return true;
        }
        return false;
    }

    private static bool Inside(UiRect r, UiRect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>The board's squares and the tops of pieces standing on its edge squares, as the camera shows them.</summary>
    private static Vec2[] BoardOutline(GameHarness game)
    {
        var points = new List<Vec2>();
        foreach (float height in new[] { 0.175f, 0.6f })
            foreach (var (x, z) in new[] { (-0.5f, -0.5f), (7.5f, -0.5f), (7.5f, 7.5f), (-0.5f, 7.5f) })
                points.Add(game.ScreenPointOf(new Vec3(x, height, z)));
        return ConvexHull(points);
    }

    private static Vec2[] Corners(UiRect r) =>
        [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height)];

    // Two convex outlines overlap unless an edge of one separates them (touching edges do not count).
    private static bool Overlaps(Vec2[] a, Vec2[] b) => !HasSeparatingEdge(a, b) && !HasSeparatingEdge(b, a);

    private static bool HasSeparatingEdge(Vec2[] shape, Vec2[] other)
    {
        for (int i = 0; i < shape.Length; i++)
        {
            var edge = shape[(i + 1) % shape.Length] - shape[i];
            var normal = new Vec2(-edge.Y, edge.X);
            float min = float.MaxValue, max = float.MinValue;
            foreach (var p in shape) { float d = Vec2.Dot(normal, p); min = MathF.Min(min, d); max = MathF.Max(max, d); }
            float otherMin = float.MaxValue, otherMax = float.MinValue;
            foreach (var p in other) { float d = Vec2.Dot(normal, p); otherMin = MathF.Min(otherMin, d); otherMax = MathF.Max(otherMax, d); }
            float slack = 0.5f * normal.Length();
            if (otherMin >= max - slack || otherMax <= min + slack) return true;
        }
        return false;
    }

    private static Vec2[] ConvexHull(List<Vec2> points)
    {
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        var hull = new List<Vec2>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            int start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    private static float Cross(Vec2 o, Vec2 a, Vec2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
