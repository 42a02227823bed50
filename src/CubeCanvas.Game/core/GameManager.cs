using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Level state of the game in play: the raised piece and the level lifecycle.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance { get; private set; }

    /// <summary>The raised piece's scene object, or null when no piece is raised.</summary>
    public GameObject? CurrentPiece;

    protected override void Awake()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    internal static void ResetInstance() => Instance = null;
}
