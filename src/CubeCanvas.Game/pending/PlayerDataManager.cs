/*
 * Keeps integer player values in the engine preferences under the enum member's name, stored on
 * StoreIntPrefsEvent while enabled and read back through ReturnInt.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

// Stand-in until the player data store lands.
public sealed class PlayerDataManager : Behaviour
{
    public static PlayerDataManager? Singleton { get; private set; }
    public int levelCount;

    protected override void Awake() => Singleton = this;
    protected override void OnEnable() => EventsManager.StoreIntPrefsEvent.Subscribe(Store);
    protected override void OnDisable() => EventsManager.StoreIntPrefsEvent.Unsubscribe(Store);

    private void Store(PlayerData.PLAYERDATA kind, int value) => EngineServices.Preferences.SetInt(kind.ToString(), value);

    public int ReturnInt(PlayerData.PLAYERDATA kind)
    {
        int v = EngineServices.Preferences.GetInt(kind.ToString(), 0);
        // Level wraps only in the returned value, not in the preferences: with levelCount 5, a
        // stored 5 reads as 0 and -1 as 4, while 6 comes back unchanged.
        if (kind == PlayerData.PLAYERDATA.Level && v == levelCount) return 0;
        if (kind == PlayerData.PLAYERDATA.Level && v < 0) return levelCount - 1;
        return v;
    }

    internal static void ResetSingleton() => Singleton = null;
}
