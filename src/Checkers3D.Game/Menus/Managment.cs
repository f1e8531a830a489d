#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>Switches the main menu between its first panel and the panel of further modes.</summary>
public class Managment : Behaviour
{
    public GameObject MainPanel;
    public GameObject ModePanel;

    protected override void Start()
    {
        MainPanel.SetActive(true);
        ModePanel.SetActive(false);
        StartRoutine(Settle());
    }

    private IEnumerator Settle()
    {
        Log.Debug("Managment");
        yield return new WaitForSeconds(2f);
    }

    public void ModePanel1()
    {
        MainPanel.SetActive(false);
        ModePanel.SetActive(true);
    }
}
