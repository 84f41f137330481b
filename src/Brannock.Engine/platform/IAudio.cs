namespace Brannock.Engine;

/// <summary>One-shot sounds by name and the master volume; the desktop plays them, tests record them.</summary>
public interface IAudio
{
    /// <summary>0 (silent) to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Plays a sound of the assets by name ("chips-bet"); an unknown name is ignored.</summary>
    void PlayOneShot(string soundName, float volume = 1f);
}

/// <summary>No device: remembers what would have played.</summary>
public sealed class SilentAudio : IAudio
{
    private readonly List<string> _played = new();
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<string> Played => _played;

    public void PlayOneShot(string soundName, float volume = 1f) => _played.Add(soundName);
}
