using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Turns a tap on the picture floor into the rise of the tapped piece.</summary>
public sealed class SelectPiece : Behaviour
{
    public const float RayLength = 100f;

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (!manager.Exists()) return;
        if (manager!.CurrentPiece.Exists()) return;
        if (manager.NoInternetPopup.Exists() && manager.NoInternetPopup!.activeInHierarchy) return;
        if (!manager.GameStarted || manager.DisablePieceSelection) return;
        if (!Input.GetMouseButtonDown(0)) return;

        var scene = Scene!;
        // A press on a panel, card or button is meant for it, not for the piece beneath.
        if (scene.UI.IsPointerOverUI(Input.mousePosition)) return;
        var camera = scene.MainCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (scene.Physics.Raycast(ray, out var hit, RayLength, Layers.DefaultRaycastMask))
            RaisePiece(hit.transform);
    }

    private static void RaisePiece(Transform cubeInPiece)
    {
        bool hasUnpainted = false;
        for (int i = 0; i < cubeInPiece.childCount; i++)
        {
            var cube = cubeInPiece.GetChild(i).gameObject.GetComponent<ImageCube>();
            if (cube is not null && !cube.isSolved)
            {
                hasUnpainted = true;
                break;
            }
        }
        var piece = cubeInPiece.root.gameObject.GetComponent<Piece>();
        // A finished piece answers with a little hop and a soft tock, so the tap is never lost without a sign.
        if (!hasUnpainted) piece?.Nudge();
        else piece?.Rise();
    }
}
