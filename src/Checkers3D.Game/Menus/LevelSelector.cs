#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>Locks the level buttons above the highest level reached; it never unlocks one.</summary>
public class LevelSelector : Behaviour
{
    public UiButton[] levelButtons;

    protected override void Start() => StartRoutine(LockLevels());

    private IEnumerator LockLevels()
    {
        yield return new WaitForSeconds(2f);
        int levelReached = Settings.GetInt(SettingsKeys.LevelReached, SettingsKeys.LevelReachedDefault);
        for (int i = 0; i < levelButtons.Length; i++)
            if (i + 1 > levelReached) levelButtons[i].Interactable = false;
    }
}
