#nullable disable
namespace Checkers3D.Game;

/// <summary>The parts of a built checkers scene that controllers wire to and tests look at.</summary>
public sealed class GameScene
{
    public Engine Engine { get; init; }
    public GameObject MainCamera { get; init; }
    public Animator CameraAnimator { get; init; }
    /// <summary>"StartPoint", carrying <see cref="Board"/> and <see cref="Game"/>; controllers go here too.</summary>
    public GameObject StartPoint { get; init; }
    public Board Board { get; init; }
    public Game Game { get; init; }
    public GameSaver Saver { get; init; }
    /// <summary>Present only with <see cref="GameSceneOptions.LayOutWithGameBoard"/>.</summary>
    public GameBoard GameBoard { get; init; }
    public GameObject QuadTemplate { get; init; }
    public GameObject WhitePawnTemplate { get; init; }
    public GameObject BlackPawnTemplate { get; init; }
    public GameObject QueenWhite { get; init; }
    public GameObject QueenBlack { get; init; }
    /// <summary>The interface root; controllers add their own widgets under it.</summary>
    public GameObject Canvas { get; init; }
    /// <summary>The layer for captions over the board; the end panel and the dialogs draw over it.</summary>
    public GameObject Notices { get; init; }
    /// <summary>The captions over the side cards' numbers, "Pawns taken" unless the mode counts something else.</summary>
    public UiText WhiteScoreCaption { get; init; }
    public UiText BlackScoreCaption { get; init; }
    public GameObject WinPanel { get; init; }
    public GameObject LevelComplete { get; init; }
    public GameObject LevelFailed { get; init; }
    public GameObject TurnPanel { get; init; }
    /// <summary>White's and Black's turn indicators inside the turn panel.</summary>
    public GameObject WhiteTurn { get; init; }
    public GameObject BlackTurn { get; init; }
    public ParticleSystem WhiteParticles { get; init; }
    public ParticleSystem BlackParticles { get; init; }
    public AudioSource Source { get; init; }
    public IReadOnlyList<LineRenderer> PathLines { get; init; }
}
