/*
 * Keeps the player's values in the engine's preferences and serves them through one shared
 * instance. The first instance to wake claims Singleton, and only that one subscribes to the store
 * events, so each raised event is written once. Writes arrive as events and are turned into a
 * preferences key, while reads come in through ReturnInt and ReturnString. The level is stored as
 * given and fitted to the first category's picture count only when read, so the catalogue should
 * be set before the level is asked for.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The player's small persistent values (level reached, sound, vibration, coins) in the preferences store.
/// Others read through <see cref="Singleton"/> and write by raising events, so the store has one writer.
/// </summary>
public sealed class PlayerDataManager : Behaviour
{
    public static PlayerDataManager? Singleton { get; private set; }

    /// <summary>The preferences key of the level reached.</summary>
    public const string LevelKey = "Level";

    /// <summary>
    /// Clears only the static reference; the component itself is left alone, and the next one to
    /// wake can claim the place.
    /// </summary>
    internal static void ResetInstance() => Singleton = null;

    protected override void Awake()
    {
        // Only this component is destroyed, not its game object, so whatever else sits on that
        // object stays.
        if (Singleton.Exists() && !ReferenceEquals(Singleton, this))
        {
            Log.Error("Found two instances of Singleton Player Data Manager. Destroying Player Data Manager in " + gameObject.Name);
            Destroy(this);
            return;
        }
        Singleton = this;
    }

    protected override void OnEnable()
    {
        // The duplicate is enabled once before its removal takes effect; it must not double-store.
        if (ReferenceEquals(Singleton, this))
            RegisterToEvents();
    }

    /// <summary>
    /// Has no singleton check, so it also runs for a duplicate that never subscribed.
    /// </summary>
    protected override void OnDisable() => UnregisterFromEvents();

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the instance in use.
        if (ReferenceEquals(Singleton, this))
            Singleton = null;
    }

    private void RegisterToEvents()
    {
        EventsManager.EnableHapticsEvent.Subscribe(StoreHapticsOption);
        EventsManager.EnableSoundEvent.Subscribe(StoreSoundOption);
        EventsManager.StoreIntPrefsEvent.Subscribe(StoreInt);
        EventsManager.StoreStringPrefsEvent.Subscribe(StoreString);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.EnableHapticsEvent.Unsubscribe(StoreHapticsOption);
        EventsManager.EnableSoundEvent.Unsubscribe(StoreSoundOption);
        EventsManager.StoreIntPrefsEvent.Unsubscribe(StoreInt);
        EventsManager.StoreStringPrefsEvent.Unsubscribe(StoreString);
    }

    /// <summary>
    /// Sound and haptics read as 1, meaning on, until something is stored; the other handled values
    /// start at 0. Version is text, so asking for it here logs a message and gives -1.
    /// </summary>
    public int ReturnInt(PlayerData.PLAYERDATA dataType)
    {
        var prefs = EngineServices.Preferences;
        switch (dataType)
        {
            case PlayerData.PLAYERDATA.Level:
                return MapLevel(prefs.GetInt("Level", 0));
            case PlayerData.PLAYERDATA.SoundConfig:
                return prefs.GetInt("Sound", 1);
            case PlayerData.PLAYERDATA.HapticsConfig:
                return prefs.GetInt("Haptics", 1);
            case PlayerData.PLAYERDATA.Continue:
                return prefs.GetInt("Continue", 0);
            case PlayerData.PLAYERDATA.Coins:
                return prefs.GetInt("Coins", 0);
            default:
                Log.Info("Player Data " + dataType + " is not handled in PlayerDataManager");
                return -1;
        }
    }

    public string ReturnString(PlayerData.PLAYERDATA dataType)
    {
        if (dataType == PlayerData.PLAYERDATA.Version)
            return EngineServices.Preferences.GetString("Version", "");
        Log.Info("Player Data " + dataType + " is not handled in PlayerDataManager");
        return "";
    }

    private void StoreInt(PlayerData.PLAYERDATA playerData, int intToStore)
    {
        // These keys must match the ones ReturnInt reads, or a stored value would not be found
        // again. Version maps to null because it goes through StoreString.
        string? key = playerData switch
        {
            PlayerData.PLAYERDATA.Level => "Level",
            PlayerData.PLAYERDATA.SoundConfig => "Sound",
            PlayerData.PLAYERDATA.HapticsConfig => "Haptics",
            PlayerData.PLAYERDATA.Continue => "Continue",
            PlayerData.PLAYERDATA.Coins => "Coins",
            _ => null,
        };
        if (key is null)
        {
            Log.Info("Player Data " + playerData + " with value " + intToStore.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not handled in PlayerDataManager");
            return;
        }
        EngineServices.Preferences.SetInt(key, intToStore);
    }

    private void StoreString(PlayerData.PLAYERDATA playerData, string stringToStore)
    {
        if (playerData != PlayerData.PLAYERDATA.Version)
        {
            Log.Info("Player Data " + playerData + " with value " + stringToStore + " is not handled in PlayerDataManager");
            return;
        }
        // A null string is stored as empty, the same value ReturnString gives when nothing is
        // stored.
        EngineServices.Preferences.SetString("Version", stringToStore ?? "");
    }

    /// <summary>
    /// Switches are kept as 1 or 0 and take the same path as the other numbers.
    /// </summary>
    private void StoreSoundOption(bool enable) => StoreInt(PlayerData.PLAYERDATA.SoundConfig, enable ? 1 : 0);

    private void StoreHapticsOption(bool enable) => StoreInt(PlayerData.PLAYERDATA.HapticsConfig, enable ? 1 : 0);

    /// <summary>The stored index after the last picture reads as 0; a negative one as the last picture.</summary>
    private static int MapLevel(int v)
    {
        var category = GameManager.Instance?.gameController?.categories;
        // Without a catalogue there is no count to wrap against, so the value is only kept from
        // being negative.
        if (category is null || category.Count == 0)
        {
            Log.Warning("Level read before the level catalogue is set; returning it unmapped");
            return Math.Max(v, 0);
        }
        // Only the first category holds the numbered levels. With 10 pictures, a stored 10 reads
        // as 0, -1 reads as 9, and 4 stays 4.
        int count = category[0].pictureFiles.Count;
        if (v == count)
            v = 0;
        // The inner limit matters for an empty category, where count - 1 would be -1; the result
        // is then 0.
        if (v < 0)
            v = Math.Max(count - 1, 0);
        return v;
    }
}
