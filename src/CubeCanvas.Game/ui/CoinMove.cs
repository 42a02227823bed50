/*
 * Flies a coin in two legs: first in local space to a random point up to 50 units left and 50
 * down, then in world space to the collection area. Landing takes one off GameManager.Coins and
 * destroys the coin.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>One coin's flight: a short drift down and left, then straight to the collection area.</summary>
public sealed class CoinMove : Behaviour
{
    public Vector3 randomDiagonalPosition;

    public void Move(RectTransform collectionArea)
    {
        var p = transform.localPosition;
        randomDiagonalPosition = new Vector3(RandomSource.Range(p.X - 50f, p.X), RandomSource.Range(p.Y - 50f, p.Y), p.Z);
        StartCoroutine(Co_Move(collectionArea));
    }

    private IEnumerator Co_Move(RectTransform collectionArea)
    {
        float speed = GameValues.Instance?.CoinCollectionSpeed ?? GameConstants.COINCOLLECTIONSPEED;
        // The bound is a squared distance, so the leg ends within about 0.00001 units of the
        // point.
        while (Vector3.DistanceSquared(transform.localPosition, randomDiagonalPosition) >= 9.99999944e-11f)
        {
            transform.localPosition = MathX.MoveTowards(transform.localPosition, randomDiagonalPosition, speed * 10f * Time.deltaTime);
            yield return null;
        }
        while (true)
        {
            // Read every frame: a moving target is followed.
            var target = collectionArea.Exists() ? collectionArea.transform.position : transform.position;
            // If the collection area is gone, the target is the coin's own position, so the
            // distance is 0 and the coin lands at once instead of staying in the count.
            if (Vector3.DistanceSquared(transform.position, target) < 9.99999944e-11f)
            {
                var gm = GameManager.Instance;
                if (gm.Exists()) gm!.Coins--;
                Destroy(gameObject);
                yield break;
            }
            transform.position = MathX.MoveTowards(transform.position, target, speed * Time.deltaTime);
            yield return null;
        }
    }
}
