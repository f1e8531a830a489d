using System.Collections;

namespace Checkers3D.Game;

/// <summary>A pickable piece model of the colour choice: pressing it picks the side that moves first.</summary>
public class ChooseClick : Behaviour
{
    protected override void OnPointerDown()
    {
        if (GameObject.Name == "ChoosePawnWhite") Game.s_player = "White";
        else if (GameObject.Name == "ChoosePawnBlack") Game.s_player = "Black";
        StartRoutine(CameraAnimation());
    }

    public IEnumerator CameraAnimation()
    {
        yield return new WaitForSeconds(0f);
        Log.Debug(Game.s_player);
        Engine.Scenes.Load(SceneIndex.Local);
    }
}
