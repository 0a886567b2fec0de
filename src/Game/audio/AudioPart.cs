using Ember.Audio;
using Ember.Core;
using Game.Flow;

namespace Game.Audio;

/// <summary>
/// Ties the audio sources of its object to the master volume: once a game manager exists it
/// registers them with the audio manager, scales them by the master volume and starts them. Every
/// sound object of the manager carries one; templates with their own sources may carry one too.
/// </summary>
public sealed class AudioPart : Script
{
    [RuntimeOnly] public AudioSource[]? audioSources;
    [RuntimeOnly] public bool hasInit;

    protected override void OnBegin() => CheckInit();

    protected override void Tick() => CheckInit();

    /// <summary>Runs <see cref="Init"/> once a game manager exists.</summary>
    public void CheckInit()
    {
        if (!hasInit && GameManager.GetInstance() != null) Init();
    }

    public void Init()
    {
        hasInit = true;
        audioSources = SceneObject.GetAll<AudioSource>();
        var manager = MyAudioManager.Instance;
        foreach (var source in audioSources)
        {
            if (manager != null)
            {
                manager.AddGlobalAudioSource(source);
                source.Volume *= manager.GetCurrVolume();
            }
            source.Play();
        }
    }

    /// <summary>A kept sound object of the audio manager ends by going out after its clip's length, out from under its parent.</summary>
    internal void PutOutAfter(float seconds) => InvokeLater(nameof(PutOut), seconds);

    // The manager forgets the sources of a put-out object as it does a destroyed one's; Init registers them again.
    private void PutOut()
    {
        SceneObject.SetActive(false);
        Transform.SetParent(null, false);
        Unregister();
    }

    protected override void OnRemoved() => Unregister();

    private void Unregister()
    {
        if (audioSources == null) return;
        foreach (var source in audioSources)
        {
            var manager = MyAudioManager.Instance;
            if (manager == null) return;
            manager.RemoveGlobalAudioSource(source);
        }
    }
}

/// <summary>Plays a random clip of its own list on its object's source when an animation asks for it.</summary>
public sealed class AudioPlay : Script
{
    public AudioClip[]? Clips;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void OnBegin() => audioSource = Get<AudioSource>();

    /// <summary>Animation event: a random clip of <see cref="Clips"/> (or the source's own clip when the list is empty).</summary>
    public void SelfAudioPlay()
    {
        if (audioSource == null) return;
        if (Clips is { Length: > 0 }) audioSource.Clip = Clips[EngineRandom.Range(0, Clips.Length)];
        audioSource.Play();
    }
}
