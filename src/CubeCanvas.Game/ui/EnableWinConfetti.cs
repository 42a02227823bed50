/*
 * Runs a timed sequence on each win: confetti on at once, the popup at 1.5 seconds through the
 * CompleteImagePop on the same object, confetti off at 3 seconds. A level preload cuts it short at
 * any point.
 */
using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>On a win: confetti, then the finished picture in the level-complete popup, then the confetti goes.</summary>
public sealed class EnableWinConfetti : Behaviour
{
    public List<GameObject> confetti = new();

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        EventsManager.LevelPreloadEvent.Subscribe(DisableConfetti);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        EventsManager.LevelPreloadEvent.Unsubscribe(DisableConfetti);
    }

    private void LevelWon() => StartCoroutine(WinSequence());

    private IEnumerator WinSequence()
    {
        Log.Info("WIN SEQUENCE CONFETTI");
        SetConfetti(true);
        yield return new WaitForSeconds(1.5f);
        GetComponent<CompleteImagePop>()?.LevelWon();
        yield return new WaitForSeconds(1.5f);
        SetConfetti(false);
    }

    private void DisableConfetti()
    {
        // Hiding the confetti is not enough: a sequence left running could still open the popup
        // after the next level has begun loading.
        StopAllCoroutines();
        SetConfetti(false);
    }

    private void SetConfetti(bool shown)
    {
        for (int i = 0; i < confetti.Count; i++)
            if (confetti[i].Exists()) confetti[i].SetActive(shown);
    }
}
