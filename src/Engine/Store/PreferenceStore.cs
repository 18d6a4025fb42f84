using System.Globalization;

namespace CardRoom.Engine.Store;

/// <summary>
/// The preference store: ints, floats and strings by key. Reads and writes are in memory; a
/// file-backed store persists the changes of a frame when <see cref="EndFrame"/> is called.
/// </summary>
public partial class PreferenceStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, string Value);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    /// <summary>Bumped by every change; the writer persists the newest version.</summary>
    public long Version { get; private set; }

    public static PreferenceStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Version++;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, Entry entry)
    {
        if (_values.TryGetValue(key, out var old) && old == entry) return;
        _values[key] = entry;
        Version++;
    }
}

/// <summary>The current thread's store.</summary>
public static class Prefs
{
    [ThreadStatic] private static PreferenceStore? _current;

    public static PreferenceStore Current
    {
        get => _current ??= PreferenceStore.InMemory();
        set => _current = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
}
