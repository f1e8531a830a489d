namespace Checkers3D.Game;

/// <summary>
/// The menu's keyboard: Escape goes back one panel and, at the top, asks whether to quit; Tab moves between
/// the name fields of the open panel; Enter confirms it.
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
        if (Input.GetKeyDown(Key.Tab)) (open.White.IsFocused ? open.Black : open.White).Focus();
        else if (Input.GetKeyDown(Key.Enter)) open.Confirm();
    }

    public void Back()
    {
        if (exit.exit1.ActiveSelf) return;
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
