/*
 * Requests by name reach PlayClip from the event bus or the public methods; it does nothing while
 * sound is off, and otherwise hands the name's clip to PlayRising or PlayFixed. Both borrow the
 * first pool source that is not playing. Fill and put each have their own variant, pitch, pause
 * timer and throttle timer: PlayClip and PlayRising set them, and Update counts them down and
 * resets the pitch once a pause has run out. Awake has to come first, since it gathers the pool,
 * picks the first variants and reads the stored sound setting.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Plays every sound of the game by name, as the bus asks. "FillCube" and "Put" are throttled, take a
/// random variant and climb in pitch while they come in quick succession, starting over after a short
/// pause; every other known name plays one fixed clip on the main source and on an idle pool source.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>
    /// PlayRising adds a step before it plays, so with maxPitch above 0.5 the first sound of a run
    /// is heard at 0.6, not 0.5.
    /// </summary>
    private const float StartPitch = 0.5f;
    private const float PitchStep = 0.1f;

    /// <summary>Pitch index above which fill and put sounds stop rising.</summary>
    public float maxPitch;
    /// <summary>Least time between two fill sounds, and between two put sounds.</summary>
    public float delayTimer;
    /// <summary>
    /// Seconds without a fill request that end a run; each request starts the count again.
    /// </summary>
    public float pitchTimer = 0.5f;
    public float putPitchTimer = 0.5f;

    /// <summary>Parent of the pooled audio sources.</summary>
    public GameObject? audioPool;
    public List<AudioClip> fillClipToPlay = new();
    public List<AudioClip> putClipToPlay = new();
    public AudioClip? refill, pieceSolved, colorCompleted, colorSelected, win, lose;

    public AudioSource? audioSource;
    private readonly List<AudioSource> _audioSourceList = new();
    public bool playSound;
    /// <summary>
    /// The variants stay the same through a run; Update picks again when a pause ends one.
    /// </summary>
    private AudioClip? _currentFillClip, _currentPutClip;
    public float pitchIndex = StartPitch;
    public float putPitchIndex = StartPitch;
    private float _currentPitchTimer, _currentPutPitchTimer;
    /// <summary>
    /// Set once the pitch is back at its start, so Update does not reset and pick again every frame
    /// of a long silence. Both begin false, so a reset also comes when the timers set in Awake run
    /// out before any sound was asked for.
    /// </summary>
    private bool _pitchReseted, _putPitchReseted;
    private float _currentDelayTimer, _currentPutDelayTimer;

    /// <summary>The pool, in child order.</summary>
    public IReadOnlyList<AudioSource> AudioSources => _audioSourceList;

    public AudioClip? CurrentFillClip => _currentFillClip;
    public AudioClip? CurrentPutClip => _currentPutClip;

    protected override void Awake()
    {
        _currentPitchTimer = pitchTimer;
        _currentPutPitchTimer = putPitchTimer;
        // Starting at the full delay means fill and put requests are dropped until delayTimer
        // seconds have been counted down.
        _currentDelayTimer = delayTimer;
        _currentPutDelayTimer = delayTimer;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null) Log.Warning($"SoundManager on \"{Name}\" has no audio source; fixed clips play only on the pool");

        var store = PlayerDataManager.Singleton;
        // The store answers "on" when nothing is stored; without a store at all, sound stays on too.
        playSound = store is null || store.ReturnInt(PlayerData.PLAYERDATA.SoundConfig) == 1;

        if (audioPool is not null)
        {
            // The pool is read once, here; children added to it later are not used.
            var pool = audioPool.transform;
            for (int i = 0; i < pool.childCount; i++)
            {
                var source = pool.GetChild(i).gameObject.GetComponent<AudioSource>();
                if (source is not null && !_audioSourceList.Contains(source)) _audioSourceList.Add(source);
            }
        }
        if (_audioSourceList.Count == 0) Log.Warning($"SoundManager on \"{Name}\" has no pooled sources; fill sounds are silent");
        if (fillClipToPlay.Count == 0) Log.Error($"SoundManager on \"{Name}\" has no fill clips");
        if (putClipToPlay.Count == 0) Log.Error($"SoundManager on \"{Name}\" has no put clips");

        _currentFillClip = Pick(fillClipToPlay);
        _currentPutClip = Pick(putClipToPlay);
    }

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.SendSoundEvent.Subscribe(PlayClip);
        EventsManager.EnableSoundEvent.Subscribe(ToggleSound);
        EventsManager.ColorCompletedEvent.Subscribe(PlayColorCompletedSound);
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
    }

    private void UnregisterFromEvents()
    {
        // Has to mirror RegisterToEvents: a handler left out here would go on answering while this
        // behaviour is disabled.
        EventsManager.SendSoundEvent.Unsubscribe(PlayClip);
        EventsManager.EnableSoundEvent.Unsubscribe(ToggleSound);
        EventsManager.ColorCompletedEvent.Unsubscribe(PlayColorCompletedSound);
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
    }

    public void ToggleSound(bool soundEnabled) => playSound = soundEnabled;

    private void PlayColorCompletedSound(Color color) => PlayClip(SoundNames.ColorCompleted);

    private void LevelWon() => PlayClip(SoundNames.Win);

    public void PlayWin() => PlayClip(SoundNames.Win);

    public void PlayLose() => PlayClip(SoundNames.Lose);

    /// <summary>Starts both pitches over, keeping the variants in use.</summary>
    public void ResetPitch()
    {
        // With both flags set, Update leaves the pitches alone until a fill or put request clears
        // its own flag.
        _pitchReseted = true;
        _putPitchReseted = true;
        pitchIndex = StartPitch;
        putPitchIndex = StartPitch;
    }

    public void PlayClip(string clipName)
    {
        // Leaves before any timer is touched, so requests made while sound is off do not prolong a
        // run.
        if (!playSound) return;
        switch (clipName)
        {
            case SoundNames.FillCube:
                // Done before PlayRising checks the throttle, so a request that is too early to be
                // heard still keeps the run going.
                _pitchReseted = false;
                _currentPitchTimer = pitchTimer;
                PlayRising(ref _currentDelayTimer, ref pitchIndex, _currentFillClip);
                return;
            case SoundNames.Put:
                _putPitchReseted = false;
                _currentPutPitchTimer = putPitchTimer;
                PlayRising(ref _currentPutDelayTimer, ref putPitchIndex, _currentPutClip);
                return;
            case SoundNames.Win:
                PlayFixed(win);
                return;
            case SoundNames.Refill:
                PlayFixed(refill);
                return;
            case SoundNames.PieceSolved:
                PlayFixed(pieceSolved);
                return;
            case SoundNames.Lose:
                PlayFixed(lose);
                return;
            case SoundNames.ColorCompleted:
                Log.Info("COLOR COMPLETED");
                PlayFixed(colorCompleted);
                return;
            case SoundNames.ColorSelect:
                Log.Info("COLOR SELECTED");
                PlayFixed(colorSelected);
                return;
            default:
                Log.Info("Audio with name " + clipName + " doesn't exist.");
                return;
        }
    }

    /// <summary>
    /// The throttle and pitch come by reference, so the one method updates either the fill or the
    /// put fields.
    /// </summary>
    private void PlayRising(ref float delay, ref float pitch, AudioClip? clip)
    {
        if (delay > 0f) return;
        // The limit is tested before the step, so the last step may pass it: with maxPitch 0.75
        // the sounds go 0.6, 0.7, 0.8 and then stay at 0.8.
        if (pitch < maxPitch) pitch += PitchStep;
        var source = IdleSource();
        // Every source busy: this one is dropped and does not start the throttle.
        if (source is null) return;
        source.pitch = pitch;
        source.PlayOneShot(clip);
        delay = delayTimer;
    }

    private void PlayFixed(AudioClip? clip)
    {
        if (clip is null) return;
        if (audioSource is not null) audioSource.clip = clip;
        var source = IdleSource();
        if (source is not null)
        {
            // A rising sound may have left its own pitch on this source.
            source.pitch = 1f;
            source.PlayOneShot(clip);
        }
        audioSource?.Play();
    }

    /// <summary>
    /// Gives the first source in child order that is not playing, or null when all are busy or the
    /// pool is empty.
    /// </summary>
    private AudioSource? IdleSource()
    {
        for (int i = 0; i < _audioSourceList.Count; i++)
        {
            var s = _audioSourceList[i];
            if (!s.isPlaying) return s;
        }
        return null;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The reset waits for the frame after the timer runs out: from 0.5 with frames of 0.2 it
        // goes 0.3, 0.1, -0.1, and the next frame resets.
        if (_currentPitchTimer > 0f) _currentPitchTimer -= dt;
        else if (!_pitchReseted)
        {
            ResetPitch();
            _currentFillClip = Pick(fillClipToPlay);
        }

        if (_currentPutPitchTimer > 0f) _currentPutPitchTimer -= dt;
        else if (!_putPitchReseted)
        {
            ResetPitch();
            _currentPutClip = Pick(putClipToPlay);
        }

        // The timer may end a little below zero, which PlayRising also takes as elapsed.
        if (_currentDelayTimer > 0f) _currentDelayTimer -= dt;
        if (_currentPutDelayTimer > 0f) _currentPutDelayTimer -= dt;
    }

    /// <summary>
    /// An empty list gives null instead of being indexed.
    /// </summary>
    private static AudioClip? Pick(List<AudioClip> clips) => clips.Count == 0 ? null : clips[RandomSource.Range(0, clips.Count)];
}
