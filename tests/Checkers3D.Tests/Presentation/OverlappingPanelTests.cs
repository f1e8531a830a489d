/*
 * Drives a real local game with scripted clicks and keys, and checks which control receives a
 * press, and what is drawn above what, once one panel covers another. xUnit builds a new instance
 * for each test case, so each starts from a freshly booted scene that Dispose releases. A test
 * first brings up the end panel, by removing Black's pieces, or the exit dialog, by Escape. It
 * then sends input and reads the engine's UI state only after frames have run.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

using Game = Checkers3D.Game.Game;

/// <summary>Panels that open over others: what a press reaches, and what shows through.</summary>
public sealed class OverlappingPanelTests : IDisposable
{
    private readonly GameHarness _game;

    public OverlappingPanelTests()
    {
        _game = GameHarness.Boot(SceneIndex.Local);
        _game.Seconds(3f);
    }

    public void Dispose() => _game.Dispose();

    private Engine Engine => _game.Engine;

    /// <summary>
    /// Leaves Black without a piece; the end panel opens only in the frames that follow, so its
    /// buttons must not be looked up before they have run.
    /// </summary>
    private void EndTheGame()
    {
        foreach (var piece in Engine.FindGameObjectsWithTag("BlackPawn")) Engine.DestroyImmediate(piece);
        _game.Frames(3);
    }

    /// <summary>
    /// Rounding absorbs small offsets in the piece's position: (0, 2) matches x from -0.5 to 0.5
    /// and z from 1.5 to 2.5. Single throws when no white piece, or more than one, stands there.
    /// </summary>
    private GameObject WhitePiece(int x, int z) =>
        Engine.FindGameObjectsWithTag("WhitePawn").Single(p => MathF.Round(p.Transform.Position.X) == x && MathF.Round(p.Transform.Position.Z) == z);

    private void OpenTheExitPanel()
    {
        _game.Input.TapKey(Key.Escape);
        _game.PlayInput();
        _game.Frames(2);
    }

    [Theory]
    [InlineData("MainMenuButton")]
    [InlineData("YesButton")]
    public void The_second_press_of_a_double_click_does_not_reach_the_menu_that_replaces_the_panel(string leaving)
    {
        if (leaving == "YesButton") OpenTheExitPanel();
        else EndTheGame();
        // Taken before the click, because the button goes away with its scene and the later
        // presses must hit the same spot.
        var at = Engine.Find(leaving).GetComponent<UiButton>().Rect.ScreenRect.Center;
        _game.ClickAt(at, settleFrames: 2);
        Assert.Equal(SceneIndex.MainMenu, Engine.Scenes.ActiveSceneIndex);
        int heard = 0;
        // Null when nothing, or something other than a button, lies there; then no listener is
        // attached and the closing part is skipped.
        var under = Engine.Ui.TopmostAt(at) as UiButton;
        under?.AddListener(() => heard++);

        _game.ClickAt(at);
        Assert.Equal(0, heard);
        Assert.Null(Engine.Find("ExitPanel"));
        Assert.Equal(SceneIndex.MainMenu, Engine.Scenes.ActiveSceneIndex);

        // Once the player has seen the menu, the same press is the menu's.
        if (under is null) return;
        _game.Seconds(UiSystem.DoubleClickSeconds);
        _game.ClickAt(at);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_button_covered_by_a_dialog_while_held_does_not_act_on_the_release()
    {
        EndTheGame();
        var restart = Engine.Find("RestartButton").GetComponent<UiButton>();
        int heard = 0;
        restart.AddListener(() => heard++);
        _game.Input.MovePointer(restart.Rect.ScreenRect.Center);
        _game.Input.PressButton();
        // Escape falls between press and release, so the dialog opens while the button is still
        // held.
        _game.Input.TapKey(Key.Escape);
        _game.Input.ReleaseButton();
        _game.PlayInput();
        _game.Frames(2);

        Assert.Equal(0, heard);
        Assert.NotNull(Engine.Find("ExitPanel"));
    }

    [Fact]
    public void Dialogs_draw_over_the_play_captions_and_keep_presses_off_the_board()
    {
        OpenTheExitPanel();
        // A piece that could move, beside the dialog's card: only the shade lies over it.
        var piece = WhitePiece(0, 2);
        Assert.Equal("ExitPanel", Engine.Ui.TopmostAt(_game.ScreenPointOf(piece.Transform.Position)).GameObject.Name);
        var fov = Engine.MainCamera.FieldOfView;
        _game.Click(piece);
        _game.Input.Scroll(3f);
        _game.PlayInput();

        Assert.Null(Engine.FindWithTag("Quad"));
        Assert.Equal(fov, Engine.MainCamera.FieldOfView);
    }

    [Fact]
    public void The_end_panel_shades_the_board_and_the_cards_and_takes_the_presses_beside_it()
    {
        EndTheGame();
        // A later index is drawn on top. The exit dialog is listed here without having been
        // opened.
        var order = Engine.Ui.InDrawOrder().Select(e => e.GameObject.Name).ToList();
        Assert.True(order.IndexOf("EndShade") > order.IndexOf("WhiteScore"));
        Assert.True(order.IndexOf("EndShade") < order.IndexOf("WinPanel"));
        Assert.True(order.IndexOf("WinPanel") < order.IndexOf("ExitPanel"));

        _game.Click(WhitePiece(0, 0));
        Assert.Null(Engine.FindWithTag("Quad"));
        Assert.Null(Engine.Ui.Pressed);
    }

    [Fact]
    public void The_computers_thinking_caption_is_shaded_by_the_end_panel_and_the_dialog()
    {
        Engine.Scenes.LoadImmediately(SceneIndex.AI);
        _game.Frames(2);
        var order = Engine.Ui.InDrawOrder().Select(e => e.GameObject.Name).ToList();
        Assert.True(order.IndexOf("thinking") < order.IndexOf("EndShade"));
        Assert.True(order.IndexOf("thinking") < order.IndexOf("ExitPanel"));
    }
}
