using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Level state of the game in play: the raised piece and the level lifecycle.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance { get; private set; }

    /// <summary>The raised piece's scene object, or null when no piece is raised.</summary>
    public GameObject? CurrentPiece;

    // CONTRACT: the level work fills in the lifecycle; other code may rely on these members.
    public int levelIndex;
    public int LevelIndex => levelIndex;
    /// <summary>
    /// Off from the level's preload, and again from a piece's last cube. Co_StartDelay and
    /// Co_ShrinkOuterRing turn it on.
    /// </summary>
    public bool GameStarted;
    public bool DisablePieceSelection;
    public List<Piece> PiecesInLevel = new();
    /// <summary>
    /// Refilled by PieceSelected from the piece's direct children and searched by NearestCube. The
    /// palette is built from the Piece component's own list instead.
    /// </summary>
    public List<ImageCube> CubesInPiece = new();
    public LevelCatalog? gameController;
    public int Coins { get; set; }
    public bool AwardCoins { get; set; }

    /// <summary>The fill tool, placed over the raised piece.</summary>
    public GameObject? tube;
    public GameObject? outerRing;
    public GameObject? NoInternetPopup;

    protected override void Awake()
    {
        // The first live manager keeps the role and a later one destroys its own object. An
        // Instance that no longer exists is simply replaced.
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    /// <summary>
    /// Clears only the static reference; the manager's object and subscriptions stay as they are.
    /// </summary>
    internal static void ResetInstance() => Instance = null;
}
