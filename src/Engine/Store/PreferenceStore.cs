namespace CardRoom.Engine.Store;

internal enum StoreKind { Int, Float, String }

/// <summary>One stored value with its type, so a wrong-typed read can fall back to the default.</summary>
internal readonly record struct StoreValue(StoreKind Kind, int Int, float Float, string? String)
{
    public static StoreValue Of(int value) => new(StoreKind.Int, value, 0f, null);
    public static StoreValue Of(float value) => new(StoreKind.Float, 0, value, null);
    public static StoreValue Of(string value) => new(StoreKind.String, 0, 0f, value);
}

/// <summary>
/// The preference store: ints, floats and strings by key. Reads and writes are in memory; a
/// file-backed store persists the newest state when <see cref="EndFrame"/> or <see cref="Flush"/>
/// is called. Used from one thread (the main loop); only the file writer runs beside it.
/// </summary>
public partial class PreferenceStore
{
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);

    /// <summary>Bumped by every change; the writer persists the newest version.</summary>
    public long Version { get; private set; }

    public static PreferenceStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Version++;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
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
