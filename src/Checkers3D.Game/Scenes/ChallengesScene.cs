#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The challenges: a list of levels, each a board against the computer from a set position, held inactive
/// until its button opens it. A level is unlocked by winning the one before it.
/// </summary>
public static class ChallengesScene
{
    public const string Name = "Challenges";

    public static void Build(Engine engine)
    {
        // Opening a level asks the ad façade first; a start straight into this scene brings its own.
        AdHolders.Build(engine);
        var list = UiBuilder.Canvas(engine, "LevelList");
        // The box at the bottom left, beside the level card; it goes with the list when a level opens.
        AdHolders.DelayedBanners(list, banners =>
        {
            banners.BannerBox = true;
            banners.bannerBoxPos = 4;
        });
        var backdropStart = engine.Objects.Count;
        MenuBackdrop.Build(engine, list);
        // The backdrop's camera and board belong to the list: opening a level hides them with it.
        AdoptRoots(engine, backdropStart, list);
        var play = list.AddComponent<MainManu>();
        var manager = list.AddComponent<GameManager>();
        manager.MainMenu = list;
        var selector = list.AddComponent<LevelSelector>();

        UiBuilder.Text(engine, list, "Title", "Challenges", new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(800, 90), 60f);
        var card = UiBuilder.Panel(engine, list, "LevelCard", new Vec2(0.5f, 0.5f), new Vec2(0, -30), new Vec2(620, 470));
        int count = ChallengeLevels.All.Count;
        selector.levelButtons = new UiButton[count];
        // The selector locks the levels not reached yet only after its pause; they start locked, so no press
        // in that pause opens one.
        int reached = engine.Settings.GetInt(SettingsKeys.LevelReached, SettingsKeys.LevelReachedDefault);
        for (int i = 0; i < count; i++)
        {
            int level = i;
            var offset = new Vec2(i % 2 == 0 ? -145 : 145, -60 - i / 2 * 76);
            selector.levelButtons[i] = UiBuilder.Button(engine, card, $"Level{i + 1}Button", $"{i + 1}. {ChallengeLevels.All[i].Title}",
                new Vec2(0.5f, 1f), offset, new Vec2(270, 60), () => manager.OpenLevelScecne(level));
            selector.levelButtons[i].Interactable = i < reached;
        }
        MenuWidgets.ButtonRow(engine, card, 46, new Vec2(170, 54),
            ("RulesButton", "Rules", manager.OpenLcoalScene),
            ("ComputerButton", "The computer", manager.OpenAIScene),
            ("ChallengesBackButton", "Main menu", play.MainScence));
        manager.Local = HelpCard(engine, "Local", "Win by taking every black piece. Captures are compulsory and a piece that can capture again must.");
        manager.AI = HelpCard(engine, "AI", "The computer plays Black and looks six moves ahead. Each level starts from a set position with White to move.");

        var back = engine.CreateObject("BackKey").AddComponent<ChallengesBackKey>();
        back.list = list;
        back.helpCards.AddRange([manager.Local, manager.AI]);
        back.toMainMenu = play.MainScence;

        manager.Levels = new GameObject[count];
        for (int i = 0; i < count; i++) manager.Levels[i] = Level(engine, i);
    }

    /// <summary>A level's board against the computer, under one root that stays inactive until the level is opened.</summary>
    private static GameObject Level(Engine engine, int level)
    {
        var root = engine.CreateObject($"Level{level + 1}");
        int start = engine.Objects.Count;
        AiScene.Build(engine, new GameSceneOptions { Pieces = ChallengeLevels.Pieces(level), NextToUnlock = level + 2 });
        AdoptRoots(engine, start, root);
        // Playing again from a level's end panel goes back to the list, where the next level now waits.
        engine.Objects.Skip(start).First(o => o.Name == "RestartButton Caption").GetComponent<UiText>().Text = "Levels";
        root.SetActive(false);
        return root;
    }

    // Everything created at the root since <paramref name="start"/> moves under <paramref name="root"/>.
    private static void AdoptRoots(Engine engine, int start, GameObject root)
    {
        for (int i = start; i < engine.Objects.Count; i++)
        {
            var obj = engine.Objects[i];
            if (obj.Transform.Parent is null && obj != root) obj.Transform.SetParent(root.Transform, keepWorld: false);
        }
    }

    /// <summary>A card over the shaded list, which stays in view beneath it and takes no press meanwhile.</summary>
    private static GameObject HelpCard(Engine engine, string name, string text)
    {
        var canvas = UiBuilder.Canvas(engine, name);
        var shade = UiBuilder.Overlay(engine, canvas, name + " Shade");
        var card = UiBuilder.Panel(engine, shade, name + " Card", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(640, 300), UiBuilder.DialogColor);
        UiBuilder.Text(engine, card, name + " Text", text, new Vec2(0.5f, 0.5f), new Vec2(0, 40), new Vec2(580, 140), 26f);
        MenuWidgets.ButtonRow(engine, card, 50, new Vec2(180, 54), (name + " Back", "Back", () => canvas.SetActive(false)));
        return canvas;
    }
}
