#nullable disable
namespace Checkers3D.Game;

/// <summary>Keeps exactly one of its menus open: opening one closes the one open before.</summary>
public class ManuManager : Behaviour
{
    public Menu CurrentMenu;

    protected override void Start() => ShowMenu(CurrentMenu);

    public void ShowMenu(Menu menu)
    {
        if (CurrentMenu != null) CurrentMenu.Isopen = false;
        CurrentMenu = menu;
        menu.Isopen = true;
    }

    public void showinterad() => admanager.instance.ShowGenericVideoAd();
}
