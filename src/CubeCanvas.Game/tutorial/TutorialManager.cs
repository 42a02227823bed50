using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On the first levels, a moment after a colour is completed, puts a hand on the middle colour button to
/// prompt the next choice; choosing a colour takes it away. Holds the tutorial-level limit.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const float SpawnDelay = 1.1f;

    public Template? colorHandTutorialTemplate;
    public GameObject? colorsInputContainer;
    /// <summary>Highest 0-based level index that counts as a tutorial level.</summary>
    public int levelsForTutorial;

    private Coroutine? _waitToSpawnHand;
    private GameObject? _currentHandSpawned;

    public GameObject? CurrentHand => _currentHandSpawned.Exists() ? _currentHandSpawned : null;

    /// <summary>True while the current level is one of the tutorial levels.</summary>
    public bool OnTutorialLevel
    {
        get
        {
            var manager = GameManager.Instance;
            return manager.Exists() && manager!.levelIndex <= levelsForTutorial;
        }
    }

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.ColorCompletedEvent.Subscribe(CreateHand);
        EventsManager.ColorSelectedEvent.Subscribe(DestroyCurrentHand);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorCompletedEvent.Unsubscribe(CreateHand);
        EventsManager.ColorSelectedEvent.Unsubscribe(DestroyCurrentHand);
    }

    private void CreateHand(Color colorSelected)
    {
        if (OnTutorialLevel) _waitToSpawnHand = StartCoroutine(SpawnHand());
    }

    private bool HandOverInProgress()
    {
        if (!colorsInputContainer.Exists()) return false;
        var container = colorsInputContainer!.transform;
        for (int i = 0; i < container.childCount; i++)
            if (container.GetChild(i).gameObject.GetComponent<InputColor>() is { Completed: true }) return true;
        return false;
    }

    private IEnumerator SpawnHand()
    {
        yield return new WaitForSeconds(SpawnDelay);
        if (!colorsInputContainer.Exists() || colorHandTutorialTemplate is null) yield break;
        var container = colorsInputContainer!.transform;
        if (container.childCount < 1) yield break;
        var button = container.GetChild(container.childCount / 2);
        var hand = Instantiate(colorHandTutorialTemplate, button);
        hand.transform.localPosition = Vector3.Zero;
        _currentHandSpawned = hand;
    }

    private void DestroyCurrentHand(Color colorSelected)
    {
        // The row hands over to the next colour by itself half a second after a completion, while the
        // finished button is still in it; that is not the player's choice, and would cancel every hand.
        if (HandOverInProgress()) return;
        if (_waitToSpawnHand is not null)
        {
            StopCoroutine(_waitToSpawnHand);
            _waitToSpawnHand = null;
        }
        if (_currentHandSpawned.Exists()) Destroy(_currentHandSpawned);
        _currentHandSpawned = null;
    }
}
