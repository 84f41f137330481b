/*
 * Keeps string preferences in a dictionary that is loaded once, at construction, and answers reads
 * from memory. A Set or Delete that changes something rewrites the whole file while holding the
 * same lock. I/O and access failures while saving are logged rather than thrown, and the change
 * stays in memory for a later write to carry.
 */
using System.Text.Json;

namespace Brannock.Engine;

/// <summary>
/// Preferences kept in one JSON file. Every change is written through to a temporary file that then
/// replaces the real one, so a crash at any moment leaves either the old or the new file, never half of one.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values;
    /// <summary>
    /// Held during disk writes too, so the dictionary cannot change while it is serialized and
    /// saves land in order; readers wait meanwhile.
    /// </summary>
    private readonly object _gate = new();

    public FilePreferenceStore(string path)
    {
        // Made absolute once, so a later change of working directory does not move the file.
        _path = Path.GetFullPath(path);
        _values = Load(_path);
    }

    public string FilePath => _path;

    /// <summary>The usual place: the user's data folder, under "Brannock".</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
            Environment.SpecialFolderOption.Create);
        // GetFolderPath returns an empty string when the folder is unavailable; the path then sits
        // under the temp directory.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "brannock-user");
        return Path.Combine(root, "Brannock", "preferences.json");
    }

    public string? Get(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public void Set(string key, string value)
    {
        lock (_gate)
        {
            // An unchanged value costs no disk write; Save writes regardless.
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            WriteAtomically();
        }
    }

    public bool Has(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) WriteAtomically();
        }
    }

    public void Save()
    {
        lock (_gate) WriteAtomically();
    }

    private void WriteAtomically()
    {
        var dir = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(dir);
        // Placed beside the target so the move is a rename within one directory; the GUID keeps
        // names from colliding.
        var temp = Path.Combine(dir, "." + Path.GetFileName(_path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            // The block must close the stream before the move, since the file is opened without
            // sharing.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, PreferencesJson.Default.DictionaryStringString);
                // Forces the bytes to disk before the rename, or a power loss could leave the real
                // name on incomplete data.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error("Preferences could not be saved", e);
        }
    }

    private static Dictionary<string, string> Load(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var stream = File.OpenRead(path);
            var values = JsonSerializer.Deserialize(stream, PreferencesJson.Default.DictionaryStringString);
            // Copied to get ordinal key comparison; a file holding just the JSON literal null
            // gives an empty store.
            return new Dictionary<string, string>(values ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file aside rather than overwrite what a person may want to recover.
            var aside = path + ".unreadable";
            try { File.Copy(path, aside, overwrite: true); } catch (IOException) { }
            Log.Warning($"Preferences file was unreadable; starting empty, the old file is kept as {aside}", e);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static void TryDelete(string file)
    {
        // Best effort: a leftover temporary file must not hide the save error logged next.
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJson : System.Text.Json.Serialization.JsonSerializerContext;
