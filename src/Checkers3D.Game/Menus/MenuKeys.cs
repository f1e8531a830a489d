#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The menu's keyboard: Escape goes back one panel, at the top asks whether to quit, and closes that question
/// again; Enter in a name field confirms its panel. The focus itself moves by the interface's own keys.
/// </summary>
public class MenuKeys : Behaviour
{
    public ManuManager manager;
    public Menu home;
    public Managment panels;
    public Exit exit;
    /// <summary>Each name panel with its two fields and the action that confirms it.</summary>
    public List<(Menu Panel, UiInputField White, UiInputField Black, Action Confirm)> namePanels = new();

    protected override void Update()
    {
        if (Input.BackPressed) Back();
        if (NamePanelOpen() is not { } open) return;
        // On a button, Enter is that button's; in a field (or before the keyboard reached anything) it plays.
        if (Input.GetKeyDown(Key.Enter) && Engine.Ui.Keyboard.Focused is null or UiInputField) open.Confirm();
    }

    public void Back()
    {
        if (exit.exit1.ActiveSelf)
        {
            exit.Nopress();
            return;
        }
        if (manager.CurrentMenu != home) manager.ShowMenu(home);
        else if (panels.ModePanel.ActiveSelf) ShowMainPanel();
        else exit.ExitPanel();
    }

    public void ShowMainPanel()
    {
        panels.ModePanel.SetActive(false);
        panels.MainPanel.SetActive(true);
    }

    private (Menu Panel, UiInputField White, UiInputField Black, Action Confirm)? NamePanelOpen()
    {
        foreach (var entry in namePanels)
            if (manager.CurrentMenu == entry.Panel) return entry;
        return null;
    }
}
