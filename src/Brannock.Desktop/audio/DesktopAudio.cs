using Brannock.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Brannock.Desktop.Audio;

/// <summary>
/// One-shot sounds by name from the sounds folder ("chips" plays sounds/chips.wav), a master volume and mute.
/// A machine without a sound device makes OpenAL throw at first use; that is caught once and the rest of the
/// run is silent, because a missing speaker must never stop the game.
/// </summary>
internal sealed class DesktopAudio : IAudio, IDisposable
{
    private readonly string _soundsFolder;
    private readonly Dictionary<string, SoundEffect?> _sounds = new(StringComparer.Ordinal);
    private float _masterVolume = 1f;

    public DesktopAudio(string soundsFolder, bool silent)
    {
        _soundsFolder = Path.GetFullPath(soundsFolder);
        IsSilent = silent;
    }

    /// <summary>No device could be had (or silence was asked for): every play does nothing.</summary>
    public bool IsSilent { get; private set; }

    public bool Muted { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Plays the named sound once at the given volume (times the master volume); an unknown name logs once
    /// and is otherwise ignored.</summary>
    public void PlayOneShot(string name, float volume = 1f)
    {
        if (IsSilent || Muted || _masterVolume <= 0f || string.IsNullOrWhiteSpace(name)) return;
        var effect = Find(name);
        if (effect is null) return;
        try
        {
            effect.Play(Math.Clamp(volume, 0f, 1f) * _masterVolume, 0f, 0f);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: dropping this one is what a listener would not notice.
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>Loads every sound of the folder now, so the first play does not stall a frame.</summary>
    public void Preload()
    {
        if (IsSilent || !Directory.Exists(_soundsFolder)) return;
        foreach (var file in Directory.EnumerateFiles(_soundsFolder, "*.wav"))
        {
            Find(Path.GetFileNameWithoutExtension(file));
            if (IsSilent) return;
        }
    }

    private SoundEffect? Find(string name)
    {
        if (_sounds.TryGetValue(name, out var known)) return known;
        SoundEffect? effect = null;
        if (!IsSafeName(name))
            Log.Warning($"Sound '{name}' is not a plain name; it is not played.");
        else
        {
            var path = Path.Combine(_soundsFolder, name + ".wav");
            if (!File.Exists(path))
                Log.Warning($"Sound '{name}' is missing ({path}); it stays silent.");
            else
                effect = Load(name, path);
        }
        if (!IsSilent) _sounds[name] = effect;
        return effect;
    }

    private SoundEffect? Load(string name, string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or
                                       InvalidDataException or NotSupportedException or FormatException)
        {
            Log.Warning($"Sound '{name}' could not be read; it stays silent", e);
        }
        return null;
    }

    private static bool IsSafeName(string name) =>
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..", StringComparison.Ordinal) &&
        name.IndexOfAny(['/', '\\']) < 0;

    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or
            EntryPointNotFoundException or InvalidOperationException;

    private void GoSilent(Exception e)
    {
        if (IsSilent) return;
        IsSilent = true;
        // Expected on machines without audio: the type and message (and those of an inner cause) say enough.
        Log.Warning($"No sound device ({ExceptionText.Brief(e)}); the game runs silent.");
        DisposeSounds();
    }

    private void DisposeSounds()
    {
        foreach (var effect in _sounds.Values) effect?.Dispose();
        _sounds.Clear();
    }

    public void Dispose() => DisposeSounds();
}
