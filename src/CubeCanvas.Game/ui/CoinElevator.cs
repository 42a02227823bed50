/*
 * Plays a coin award as a timed sequence. AwardCoins raises the sound and haptic events once, then
 * starts Co_SpawnCoins, which writes the whole award into GameManager.Coins before it creates any
 * coin. Coins that cannot fly are taken off that count here.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Animates an award: coins appear one after another in a spawn area and fly to a collection area.</summary>
public sealed class CoinElevator : Behaviour
{
    public Template? coinTemplate;
    public RectTransform? spawnAreaReference;
    public RectTransform? collectionAreaReference;
    private readonly List<GameObject> coins = new();

    /// <summary>Every coin created since the list was last emptied.</summary>
    public List<GameObject> Coins => coins;

    public void AwardCoins(int coinsToAward)
    {
        if (coinsToAward == 0) return;
        EventsManager.OnSendSound(SoundNames.Coin);
        EventsManager.OnSendHaptic(HapticNames.Light);
        StartCoroutine(Co_SpawnCoins(coinsToAward));
    }

    public IEnumerator Co_SpawnCoins(int coinsParticles)
    {
        var gm = GameManager.Instance;
        if (gm.Exists()) gm!.Coins = coinsParticles;
        if (coinTemplate is null || spawnAreaReference is null || collectionAreaReference is null)
        {
            Log.Warning("CoinElevator: no coin template or areas, so the award is counted at once");
            if (gm.Exists()) gm!.Coins = 0;
            yield break;
        }
        for (int i = 0; i < coinsParticles; i++)
        {
            var coin = Instantiate(coinTemplate, spawnAreaReference.transform);
            // Scatters the coins up to 50 local units on each axis, so they don't stack on one
            // spot.
            coin.transform.localPosition += new Vector3(RandomSource.Range(-50, 50), RandomSource.Range(-50, 50), 0f);
            var move = coin.GetComponent<CoinMove>();
            if (move is not null) move.Move(collectionAreaReference);
            else
            {
                Log.Warning("CoinElevator: the coin template has no CoinMove");
                // With no flight to wait for, the coin leaves the count now: an award of 3 steps
                // 3, 2, 1, 0.
                if (gm.Exists()) gm!.Coins--;
            }
            coins.Add(coin);
            // Ten coins spread over roughly 0.1 to 1 second.
            yield return new WaitForSeconds(RandomSource.Range(0.01f, 0.1f));
        }
    }
}
