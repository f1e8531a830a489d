/*
 * Assembles the main menu by code: holder objects first, then a canvas with its helper components,
 * then eight hidden-or-open panels, and last the wiring between them. Navigation goes through one
 * ManuManager, while the home card swaps two overlaid areas, MainPanel and ModePanel, through
 * Managment. The helper components share widgets rather than copies: the same name fields, counter
 * texts and play actions are handed to several of them, so the mouse and keyboard paths stay
 * alike. Build must create a widget before passing it on, but button callbacks may use fields
 * assigned further down, since they run on a press, after Build has returned.
 */
#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Scene 0, "MainManu": the board in the background and the menu over it: the play modes, the two name panels,
/// sound, statistics, links and the quit question. The sound, name and ad holders it brings outlive it.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainManu";

    /// <summary>Seconds the volume slider must rest before its value is stored, so a drag writes the settings once.</summary>
    private const float SaveDelay = 0.4f;

    /// <summary>
    /// Shared by both name panels; the one against the computer adds LevelRowHeight, so it is 560
    /// by 480. The fixed row offsets in NamePanelButtons, LevelButtons, ClockButtons and
    /// SideButtons are chosen for these heights.
    /// </summary>
    private static readonly Vec2 NameCardSize = new(560, 400);
    // The computer's level sits under the names on the panel against the computer, and the person's side between
    // them, the rows drawn closer so the card still fits the smallest window.
    private const float LevelRowHeight = 80f;
    private static readonly Color VersionColor = new(0.85f, 0.85f, 0.8f, 0.7f);

    /// <summary>The reward kind the menu's sponsor video asks for; no kind grants anything.</summary>
    public const int SponsorVideoReward = 1;

    /// <summary>
    /// Creates the objects top down and connects them as it goes; nothing is returned, because the
    /// components keep the references. Moving a block up can break it where a later step takes a
    /// widget built earlier, as SideButtons does with the name label.
    /// </summary>
    public static void Build(Engine engine)
    {
        var management = Management(engine);
        var saveinfo = engine.CreateObject("SoundSettings").AddComponent<Saveinfo>();
        AdHolders.Build(engine);
        // Corners free of the menu's cards and controls at every window shape (the brightness card holds the third).
        AdHolders.DelayedBanners(engine.CreateObject("MenuBanners"), banners => banners.bannerBottomLeft = banners.bannerTopRight = true);

        var canvas = UiBuilder.Canvas(engine);
        MenuBackdrop.Build(engine, canvas);
        var play = canvas.AddComponent<MainManu>();
        // Disabling the component does not stop direct calls to it: the Quit button, the menu keys
        // and the exit dialog below still use this instance.
        var exit = canvas.AddComponent<Exit>();
        // The menu's keys decide what the back key does here, one panel at a time.
        exit.Enabled = false;
        var links = canvas.AddComponent<Links>();
        var carrier = canvas.AddComponent<PutText1>();
        var filler = canvas.AddComponent<nonEmptyText>();
        UiBuilder.Text(engine, canvas, "Title", "checkers3d", new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(800, 90), 64f);
        UiBuilder.Text(engine, canvas, "Version", "version " + ProductVersion.Text, new Vec2(0.5f, 1f), new Vec2(0, -116), new Vec2(300, 24), 18f, VersionColor);

        var menus = engine.CreateObject("Menus", canvas.Transform);
        menus.AddComponent<RectTransform>().Stretch();
        var manager = menus.AddComponent<ManuManager>();
        var keys = menus.AddComponent<MenuKeys>();
        // Callbacks switch panels through this one function, so the manager learns of each change
        // instead of panels being shown behind its back.
        void Open(Menu menu) => manager.ShowMenu(menu);

        // Home is the panel opened at the start, and manager.CurrentMenu is set to it below; the
        // two must name the same panel, or the manager would start from a panel that is not
        // showing.
        var (home, homeCard) = MenuWidgets.AnimatedPanel(engine, menus, "HomeMenu", null, new Vec2(500, 470), openAtStart: true);
        var (twoPlayers, twoCard) = MenuWidgets.AnimatedPanel(engine, menus, "TwoPlayersMenu", "Two players", NameCardSize);
        var (againstAi, aiCard) = MenuWidgets.AnimatedPanel(engine, menus, "AiMenu", "Against the computer", NameCardSize + new Vec2(0, LevelRowHeight));
        var (sound, soundCard) = MenuWidgets.AnimatedPanel(engine, menus, "SoundMenu", "Sound", new Vec2(560, 320));
        var (stats, statsCard) = MenuWidgets.AnimatedPanel(engine, menus, "StatsMenu", "Statistics", new Vec2(520, 400));
        var (linksMenu, linksCard) = MenuWidgets.AnimatedPanel(engine, menus, "LinksMenu", "Links", new Vec2(480, 430));
        var (privacy, privacyCard) = MenuWidgets.AnimatedPanel(engine, menus, "PrivacyMenu", "Privacy and ads", new Vec2(600, 360));
        var (savedMenu, savedCard) = MenuWidgets.AnimatedPanel(engine, menus, "SavedGamesMenu", "Saved games", new Vec2(600, 480));
        manager.CurrentMenu = home;

        // Built before the home card's buttons because the Saved games button captures the list
        // and refreshes it before opening the panel.
        var savedList = SavedGamesPanel(engine, savedCard, () => Open(home));
        var panels = menus.AddComponent<Managment>();
        panels.MainPanel = Area(engine, homeCard, "MainPanel");
        panels.ModePanel = Area(engine, homeCard, "ModePanel");
        var buttonSize = new Vec2(400, 58);
        // Rows start 50 below the top and step by 72: these three sit at -50, -122 and -194, the
        // pair follows at -266 (-50 - 3 × 72) and More modes at -338. Adding a row here means
        // moving the ones after it by 72.
        MenuWidgets.ButtonColumn(engine, panels.MainPanel, -50, 72, buttonSize,
            ("TwoPlayersButton", "Two players", () => Open(twoPlayers)),
            ("AIButton", "Against the computer", () => Open(againstAi)),
            ("ColourChoiceButton", "Choose who starts", () => engine.Scenes.LoadInBackground(SceneIndex.ColourChoice)));
        // The two "position, find the win" modes share one row of the column.
        MenuWidgets.ButtonPair(engine, panels.MainPanel, -266, buttonSize,
            ("ChallengesButton", "Challenges", () => engine.Scenes.LoadInBackground(SceneIndex.Challenges)),
            ("PuzzlesButton", "Puzzles", () => engine.Scenes.LoadInBackground(SceneIndex.Puzzles)));
        MenuWidgets.ButtonColumn(engine, panels.MainPanel, -338, 72, buttonSize,
            ("MoreModesButton", "More modes", () =>
            {
                panels.ModePanel1();
                manager.showinterad();
            }));
        // The 46 counts up from the card's bottom edge, unlike the negative offsets of the
        // columns. Scores fills its counters before opening, so the panel shows current numbers.
        MenuWidgets.ButtonRow(engine, panels.MainPanel, 46, new Vec2(106, 50),
            ("SoundButton", "Sound", () => Open(sound)),
            ("StatsButton", "Scores", () => { filler.TextFill(); Open(stats); }),
            ("LinksButton", "Links", () => Open(linksMenu)),
            ("QuitButton", "Quit", exit.ExitPanel));
        // Same grid as the main area, with four rows from -50 to -266; the pair then takes -338
        // and Back takes -410.
        MenuWidgets.ButtonColumn(engine, panels.ModePanel, -50, 72, buttonSize,
            ("NetworkButton", "Network", () => engine.Scenes.LoadInBackground(SceneIndex.Network)),
            ("AiVsAiButton", "Computer vs computer", () => engine.Scenes.LoadInBackground(SceneIndex.AiVsAi)),
            ("DragBoardButton", "Drag-and-drop board", () => engine.Scenes.LoadInBackground(SceneIndex.DragBoard)),
            ("ColumnDropButton", "Column drop", () => engine.Scenes.LoadInBackground(SceneIndex.ColumnDrop)));
        // Saved games and the editor both open a position to study, so they share the fifth row.
        MenuWidgets.ButtonPair(engine, panels.ModePanel, -338, buttonSize,
            ("SavedGamesButton", "Saved games", () => { savedList.Refresh(); Open(savedMenu); }),
            ("PositionEditorButton", "Position editor", () => engine.Scenes.LoadInBackground(SceneIndex.PositionEditor)));
        // Back calls the method on MenuKeys, so the button and the keys leave this area by the
        // same route.
        MenuWidgets.ButtonColumn(engine, panels.ModePanel, -410, 72, buttonSize,
            ("ModesBackButton", "Back", keys.ShowMainPanel));

        var w1 = MenuWidgets.NameField(engine, twoCard, "InpPlayer1T1", "White", -120, NameDefaults.White);
        var b1 = MenuWidgets.NameField(engine, twoCard, "InpPlayer1T2", "Black", -190, NameDefaults.Black);
        // SideButtons later looks up this field's label by the name "InpPlayer2T1 Label" to change
        // its caption, so renaming the field needs the same change there. The rows here are 62
        // apart instead of 70, which leaves space for the side and level buttons.
        var w2 = MenuWidgets.NameField(engine, aiCard, "InpPlayer2T1", PlayerSideChoice.NameCaption("White"), -110, NameDefaults.White);
        var b2 = MenuWidgets.NameField(engine, aiCard, "InpPlayer2T2", "Computer", -172, NameDefaults.Computer);
        // Both readers get the same four fields. GetText feeds two carriers, the one on the
        // Management object that outlives the menu and the one on this canvas; GetText1 feeds the
        // canvas one alone.
        var getText = canvas.AddComponent<GetText>();
        var getText1 = canvas.AddComponent<GetText1>();
        (getText.Player1T1, getText.Player1T2, getText.Player2T1, getText.Player2T2) = (w1, b1, w2, b2);
        (getText1.Player1T1, getText1.Player1T2, getText1.Player2T1, getText1.Player2T2) = (w1, b1, w2, b2);
        getText._putText = management.GetComponent<PutText>();
        getText._putText1 = carrier;
        getText1._putText = carrier;

        var states = canvas.AddComponent<States>();
        // Names are read from the fields first, then stored, and the routine that starts the game
        // comes last, so it does not begin before the names are taken over. Play button and menu
        // keys share this delegate through keys.namePanels.
        void PlayTwo()
        {
            getText.SetText();
            getText1.SetText();
            saveinfo.SavePlayerName1();
            saveinfo.Savestates();
            play.StartRoutine(play.LocalPlay());
        }
        // Keeps the order of PlayTwo but uses the computer variants for the second reader and the
        // stored names, and counts the game through states.GamePlayState. The counters that states
        // needs are assigned further down, before any press can reach this.
        void PlayComputer()
        {
            getText.SetText();
            getText1.SetTextAI();
            saveinfo.SavePlayerNameAI();
            states.GamePlayState();
            play.StartRoutine(play.AIPlay());
        }
        NamePanelButtons(engine, twoCard, PlayTwo, () => Open(home));
        // The limit line moves up from -245 to -220 to clear the rows below it: side buttons at
        // -260, level caption at -302 and level buttons at -342.
        NamePanelButtons(engine, aiCard, PlayComputer, () => Open(home), limitY: -220);
        LevelButtons(engine, aiCard);
        ClockButtons(engine, twoCard);
        SideButtons(engine, aiCard);
        keys.manager = manager;
        keys.home = home;
        keys.panels = panels;
        keys.exit = exit;
        // Each entry ties a panel to its two fields and its play action, so the keys can act on
        // whichever name panel is open; a new name panel needs an entry here.
        keys.namePanels.Add((twoPlayers, w1, b1, PlayTwo));
        keys.namePanels.Add((againstAi, w2, b2, PlayComputer));

        var volume = MenuWidgets.Slider(engine, soundCard, "Slider", "Music", -120);
        volume.AddListener(_ =>
        {
            // Each change drops the pending save and schedules a new one: moves at 0, 0.1 and 0.2
            // s lead to a single save at 0.6 s. Both calls find the method by name, so the names
            // must match.
            saveinfo.CancelInvoke(nameof(Saveinfo.saveAudio));
            saveinfo.Invoke(nameof(Saveinfo.saveAudio), SaveDelay);
        });
        // The toggle's new value is discarded; MuteToggle takes no argument and has to work out
        // the state itself.
        MenuWidgets.Toggle(engine, soundCard, "Mute", "Mute all sound", -190).AddListener(_ => saveinfo.MuteToggle());
        MenuWidgets.ButtonRow(engine, soundCard, 46, new Vec2(180, 54), ("PrivacyButton", "Privacy", () => Open(privacy)), ("SoundBackButton", "Back", () => Open(home)));
        // The two controls returned here are passed to the consent panel at the end of Build, so
        // this card has to exist first.
        var (personalised, sale) = PrivacyPanels.Card(engine, privacyCard);
        MenuWidgets.ButtonRow(engine, privacyCard, 46, new Vec2(250, 54),
            ("SponsorVideoButton", "Watch a sponsor video", () => admanager.instance.ShowRewardedVideAdGeneric(SponsorVideoReward)),
            ("PrivacyBackButton", "Back", () => Open(sound)));

        var played = Counter(engine, statsCard, "GamesPlayed", "Games played", -120);
        var won = Counter(engine, statsCard, "GamesWon", "Won against the computer", -180);
        states.wonAsBlack = Counter(engine, statsCard, "GamesWonAsBlack", "… of them playing Black", -240);
        // One text is shared by the three components that deal with the count, so whichever writes
        // it, the panel shows the same number. The count of wins as Black belongs to states alone.
        saveinfo.Gameplayed = states.toatalGameplayed = played;
        saveinfo.GameWin = states.TotalgameWin = won;
        filler.GamePlayedText = played;
        filler.gameWinTet = won;
        MenuWidgets.ButtonRow(engine, statsCard, 46, new Vec2(180, 54), ("ResetStatsButton", "Reset", states.ResetState), ("StatsBackButton", "Back", () => Open(home)));

        MenuWidgets.ButtonColumn(engine, linksCard, -120, 72, new Vec2(340, 58),
            ("FacebookButton", "Follow us", links.facebook),
            ("RateButton", "Rate the game", links.rate));
        LinkAddressRow(engine, linksCard, links);
        MenuWidgets.ButtonRow(engine, linksCard, 46, new Vec2(180, 54), ("LinksBackButton", "Back", () => Open(home)));

        exit.exit1 = ExitDialog.Build(engine, canvas, "Quit checkers3d?", exit.QuiteApp, exit.Nopress);
        PrivacyPanels.Consent(engine, canvas, personalised, sale);
    }

    /// <summary>The persistent "Management" object: the music, looping from the first menu to the end, and the name carrier.</summary>
    private static GameObject Management(Engine engine)
    {
        var management = engine.CreateObject("Management");
        management.Tag = "Management";
        var music = management.AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.Loop = true;
        management.AddComponent<PutText>();
        management.AddComponent<MusicLoop>().source = music;
        return management;
    }

    /// <summary>
    /// An empty container stretched over the card, so its children can be shown or hidden as one
    /// while their offsets still count from the card's own edges.
    /// </summary>
    private static GameObject Area(Engine engine, GameObject card, string name)
    {
        var area = engine.CreateObject(name, card.Transform);
        area.AddComponent<RectTransform>().Stretch();
        return area;
    }

    // Shown when no browser took a link: the address to type or paste elsewhere, and a way to copy it.
    private static void LinkAddressRow(Engine engine, GameObject card, Links links)
    {
        links.addressRow = Area(engine, card, "LinkAddressRow");
        UiBuilder.Text(engine, links.addressRow, "LinkNoBrowser", "No browser opened it. The address:", new Vec2(0.5f, 1f), new Vec2(0, -245), new Vec2(440, 28), 18f);
        links.address = UiBuilder.Text(engine, links.addressRow, "LinkAddress", "", new Vec2(0.5f, 1f), new Vec2(0, -275), new Vec2(440, 30), 19f);
        var copy = UiBuilder.Button(engine, links.addressRow, "CopyLinkButton", Links.CopyCaption, new Vec2(0.5f, 1f), new Vec2(0, -320), new Vec2(220, 44), links.CopyAddress);
        // The caption is taken as the button's first child, here and wherever else this menu
        // restyles a button; it relies on UiBuilder.Button putting the text there.
        links.copyCaption = copy.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        links.addressRow.SetActive(false);
    }

    /// <summary>
    /// The card's name prefixes the object names, which keeps the two name panels' limit texts and
    /// buttons distinct for lookups by name.
    /// </summary>
    private static void NamePanelButtons(Engine engine, GameObject card, Action play, Action back, float limitY = -245)
    {
        UiBuilder.Text(engine, card, card.Name + " Limit", $"Names up to {MenuWidgets.NameLimit} characters", new Vec2(0.5f, 1f), new Vec2(0, limitY), new Vec2(480, 32), 20f);
        MenuWidgets.ButtonRow(engine, card, 50, new Vec2(200, 58), (card.Name + " Play", "Play", play), (card.Name + " Back", "Back", back));
    }

    private static void LevelButtons(Engine engine, GameObject card)
    {
        var choice = card.AddComponent<LevelChoice>();
        UiBuilder.Text(engine, card, "LevelCaption", "Computer's level", new Vec2(0.5f, 1f), new Vec2(0, -302), new Vec2(480, 30), 22f);
        var size = new Vec2(150, 48);
        for (int i = 0; i < ComputerLevels.All.Count; i++)
        {
            var level = ComputerLevels.All[i];
            // Centres lie 166 apart (150 plus a gap of 16), at -166, 0 and 166 for three levels.
            // The -1 centres a row of exactly three; a fourth button would land at 332 and leave
            // the row lopsided.
            choice.buttons[level] = UiBuilder.Button(engine, card, "Level" + ComputerLevels.Name(level), ComputerLevels.Name(level),
                new Vec2(0.5f, 1f), new Vec2((i - 1) * (size.X + 16f), -342), size, () => choice.Choose(level));
        }
    }

    // Between the names' limit and the Play and Back buttons, so the names keep their places.
    private static void ClockButtons(Engine engine, GameObject card)
    {
        var choice = card.AddComponent<TimeControlChoice>();
        var size = new Vec2(90, 40);
        var controls = new[] { TimeControl.None }.Concat(TimeControl.Presets).ToArray();
        const float gap = 10f, customWidth = 110f;
        // Every button brings its own gap, so the custom field follows without an extra one. With
        // four controls the row is 4 × 100 + 110 = 510 wide and left is -255: button centres at
        // -210, -110, -10 and 90, the field's at 200. Each further preset adds 100 to a row on a
        // 560 wide card.
        float left = -(controls.Length * (size.X + gap) + customWidth) / 2;
        for (int i = 0; i < controls.Length; i++)
        {
            var control = controls[i];
            string caption = control.IsNone ? "No clock" : control.ToString();
            // The object name uses "none" for the clockless choice, so it does not depend on the
            // caption's wording.
            var button = UiBuilder.Button(engine, card, "Clock " + (control.IsNone ? "none" : caption), caption, new Vec2(0.5f, 1f),
                new Vec2(left + i * (size.X + gap) + size.X / 2, -292), size, () => choice.Choose(control));
            button.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>().FontSize = 20f;
            choice.buttons.Add((control, button));
        }
        var custom = engine.CreateObject("ClockCustom", card.Transform);
        custom.AddComponent<RectTransform>().SetCentered(new Vec2(0.5f, 1f), new Vec2(left + controls.Length * (size.X + gap) + customWidth / 2, -292), new Vec2(customWidth, size.Y));
        choice.custom = custom.AddComponent<UiInputField>();
        choice.custom.Color = MenuWidgets.FieldColor;
        choice.custom.Placeholder = "custom";
        choice.custom.CharacterLimit = 9;
        choice.custom.AddEndEditListener(choice.ChooseCustom);
    }

    private static void SideButtons(Engine engine, GameObject card)
    {
        var choice = card.AddComponent<PlayerSideChoice>();
        // Finds the label by name across the scene, so the name fields must be built before this
        // method runs.
        choice.nameCaption = engine.Find("InpPlayer2T1 Label").GetComponent<UiText>();
        var size = new Vec2(230, 42);
        choice.white = UiBuilder.Button(engine, card, "PlayWhiteButton", "Play White", new Vec2(0.5f, 1f), new Vec2(-(size.X + 16f) / 2, -260), size, () => choice.Choose("White"));
        choice.black = UiBuilder.Button(engine, card, "PlayBlackButton", "Play Black", new Vec2(0.5f, 1f), new Vec2((size.X + 16f) / 2, -260), size, () => choice.Choose("Black"));
    }

    /// <summary>
    /// Rows sit 48 apart from -95 to -335 on a card 480 high. A seventh would be centred at -383,
    /// on top of the page caption at 95 above the bottom edge, which is -385 from the top.
    /// </summary>
    private const int SavedGameRows = 6;

    private static SavedGamesList SavedGamesPanel(Engine engine, GameObject card, Action back)
    {
        var list = card.AddComponent<SavedGamesList>();
        (list.rows, list.captions) = (new UiButton[SavedGameRows], new UiText[SavedGameRows]);
        for (int row = 0; row < SavedGameRows; row++)
        {
            // A copy made inside the loop: the lambda would otherwise capture the loop variable
            // itself, and each button would replay with its final value, 6, which is past the last
            // row.
            int chosen = row;
            list.rows[row] = UiBuilder.Button(engine, card, "SavedGame" + row, "", new Vec2(0.5f, 1f), new Vec2(0, -95 - row * 48), new Vec2(560, 42), () => list.Replay(chosen));
            list.captions[row] = list.rows[row].GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
            list.captions[row].FontSize = 19f;
        }
        list.pageCaption = UiBuilder.Text(engine, card, "SavedGamesPage", "", new Vec2(0.5f, 0f), new Vec2(0, 95), new Vec2(400, 30), 20f);
        // The returned buttons are in the order of these entries, and the first two are taken by
        // index as newer and older; reordering the entries would swap or misassign them.
        var paging = MenuWidgets.ButtonRow(engine, card, 46, new Vec2(160, 54), ("NewerGamesButton", "Newer", list.Newer), ("OlderGamesButton", "Older", list.Older),
            ("SavedGamesBackButton", "Back", back));
        (list.newer, list.older) = (paging[0], paging[1]);
        return list;
    }

    /// <summary>
    /// Returns the number's text, not the label, and leaves it empty until a component fills it.
    /// Label and number together span -240 to 240 around the card's centre.
    /// </summary>
    private static UiText Counter(Engine engine, GameObject card, string name, string caption, float y)
    {
        var label = UiBuilder.Text(engine, card, name + " Label", caption, new Vec2(0.5f, 1f), new Vec2(-70, y), new Vec2(340, 44), 26f);
        label.Alignment = TextAlignment.Left;
        return UiBuilder.Text(engine, card, name, "", new Vec2(0.5f, 1f), new Vec2(190, y), new Vec2(100, 44), 30f);
    }
}
