#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// An animated menu panel: its animation controller's "IsOpen" opens and closes it, and while the opening
/// state "Open" plays the panel takes no pointer input.
/// </summary>
public class Menu : Behaviour
{
    public const string OpenState = "Open";
    public const string IsOpenParameter = "IsOpen";

    public Animator animator;
    public CanvasGroup canvasGroupe;

    public bool Isopen
    {
        get => animator.GetBool(IsOpenParameter);
        set => animator.SetBool(IsOpenParameter, value);
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        canvasGroupe = GetComponent<CanvasGroup>();
        var rect = GetComponent<RectTransform>();
        rect.OffsetMin = Vec2.Zero;
        rect.OffsetMax = Vec2.Zero;
    }

    protected override void Update()
    {
        bool opening = animator.GetCurrentStateName(0) == OpenState;
        canvasGroupe.Interactable = !opening;
        canvasGroupe.BlocksRaycasts = !opening;
    }

    public void showinterad() => admanager.instance.ShowGenericVideoAd();
}
