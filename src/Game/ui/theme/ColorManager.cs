using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Store;

namespace Common;

/// <summary>
/// The colour theme: parallel lists of felt, glow, card-back and rim colours, one entry per theme,
/// and the current theme's colours, chosen by the index stored under <see cref="colorIndexKey"/>.
/// One instance per store (the app has one; each test host has its own), kept across screens.
/// </summary>
public sealed class ColorManager
{
    public const string DefaultColorIndexKey = "ColorIndex";

    [ThreadStatic]
    private static ColorManager? _instance;

    private readonly PreferenceStore _store;

    public List<Rgba> backgroundColors =
    [
        Rgba.Hex("#1B7A43"), // green baize
        Rgba.Hex("#1D4E89"), // navy
        Rgba.Hex("#7A1F2B"), // wine
        Rgba.Hex("#4B2C6B"), // plum
    ];

    public List<Rgba> backgroundGlowColors =
    [
        Rgba.Hex("#3FB070"),
        Rgba.Hex("#4A86D6"),
        Rgba.Hex("#BE4A58"),
        Rgba.Hex("#8E62C8"),
    ];

    /// <summary>Tints of the white-and-grey back pattern.</summary>
    public List<Rgba> cardBackgroundColors =
    [
        Rgba.Hex("#B3262E"),
        Rgba.Hex("#C7771F"),
        Rgba.Hex("#2E6B45"),
        Rgba.Hex("#1E8C7E"),
    ];

    /// <summary>The dark edge around the felt.</summary>
    public List<Rgba> rimColors =
    [
        Rgba.Hex("#0E3B21"),
        Rgba.Hex("#0E2542"),
        Rgba.Hex("#3A0D14"),
        Rgba.Hex("#22123A"),
    ];

    public Rgba backgroundColor;
    public Rgba backgroundGlowColor;
    public Rgba cardBackgroundColor;
    public Rgba rimColor;
    public int colorIndex;
    public string colorIndexKey = DefaultColorIndexKey;

    internal ColorManager(PreferenceStore store)
    {
        _store = store;
        SetColorTheme();
    }

    /// <summary>The instance of the current store, made (and its theme read) on first use.</summary>
    public static ColorManager instance
    {
        get
        {
            var store = Prefs.Current;
            if (_instance == null || !ReferenceEquals(_instance._store, store)) _instance = new ColorManager(store);
            return _instance;
        }
    }

    public int ThemeCount => Math.Min(Math.Min(backgroundColors.Count, backgroundGlowColors.Count), Math.Min(cardBackgroundColors.Count, rimColors.Count));

    /// <summary>Reads the stored theme index (default 0), clamps it to the themes there are and takes its colours.</summary>
    public void SetColorTheme()
    {
        var index = Math.Clamp(_store.GetInt(colorIndexKey, 0), 0, ThemeCount - 1);
        Log.Debug("__SetColorTheme: colorIndex = " + index);
        colorIndex = index;
        backgroundColor = backgroundColors[index];
        backgroundGlowColor = backgroundGlowColors[index];
        cardBackgroundColor = cardBackgroundColors[index];
        rimColor = rimColors[index];
    }

    /// <summary>Stores the next theme (wrapping to the first after the last) and applies it.</summary>
    public void NextColorTheme()
    {
        _store.SetInt(colorIndexKey, (Math.Clamp(_store.GetInt(colorIndexKey, 0), 0, ThemeCount - 1) + 1) % ThemeCount);
        SetColorTheme();
    }
}
