using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

public enum Emoji
{
    Laugh = 0,
    Cry = 1,
    Angry = 2,
    Confused = 3,
}

/// <summary>
/// Emojis over the seats: the one the user picks from the emoji panel, and the computer seats'
/// reactions the flow raises, each shown with its chance. Draws from its own random source.
/// </summary>
public partial class EmojiAnimationManager : IEmojiPresenter
{
    public const double PopDuration = 0.35;

    public static readonly string[] EmojiPictures = { "Emoji/laugh", "Emoji/cry", "Emoji/angry", "Emoji/thinking" };

    /// <summary>The user's picks: the four emojis and the six chat lines, on the table's panel stack without the dark overlay.</summary>
    public PanelView emojiPanelCanvasGroup = new("EmojiPanel", "Say something", new Vector2(660f, 520f)) { UsesOverlay = false };

    /// <summary>Opens and closes the panel on the table's panel stack; set by the table.</summary>
    public Action<PanelView> openPanel = panel => panel.Show(null);
    public Action<PanelView> closePanel = panel => panel.Hide(null);

    /// <summary>The seat anchors the emojis show on.</summary>
    public readonly List<Node> playerITransforms = new();

    /// <summary>Per seat, one instance per emoji kind (named emoji + " " + seat), hidden until shown.</summary>
    public readonly List<Image[]> _emojiITransforms = new();

    public Vector2 emojiScale = new(0.2f, 0.2f);
    public float emojiShowTime = 1f;

    private readonly GameRandom _random;
    private readonly Action<string> _playSound;
    private readonly Tween?[] _shows = new Tween?[4];

    /// <param name="random">the emojis' own source, never the game's</param>
    /// <param name="playSound">plays a catalogue clip by name</param>
    public EmojiAnimationManager(GameRandom random, Action<string> playSound)
    {
        _random = random;
        _playSound = playSound;
    }

    public EmojiAnimationManager() : this(new GameRandom(0x3E0), _ => { })
    {
    }

    public static string SoundOf(Emoji emoji) => emoji switch
    {
        Emoji.Laugh => nameof(UiAudioClips.LAUGH_EMOJI),
        Emoji.Cry => nameof(UiAudioClips.CRY_EMOJI),
        Emoji.Angry => nameof(UiAudioClips.ANGRY_EMOJI),
        _ => nameof(UiAudioClips.CONFUSED_EMOJI),
    };

    /// <summary>An emoji of the panel: the user's own, always shown.</summary>
    public void OnClientEmojiClick(int emojiIndex)
    {
        ShowEmoji((Emoji)emojiIndex, 0, 100, true);
        HidePanel();
    }

    public void ShowEmoji(Emoji emoji, int playerIndex, int maxPercentage, bool isFromPlayer)
    {
        // Seat 0 shows only what the user chose.
        if (playerIndex == 0 && !isFromPlayer) return;
        if (playerIndex < 0 || playerIndex >= _emojiITransforms.Count) return;
        if (_random.Range(0, 101) > maxPercentage) return;

        var kinds = _emojiITransforms[playerIndex];
        var kind = (int)emoji;
        if (kind < 0 || kind >= kinds.Length) return;
        // One emoji at a time per seat: a new one replaces the one showing.
        _shows[playerIndex]?.Kill();
        foreach (var other in kinds)
        {
            if (other == kinds[kind]) continue;
            other.Active = false;
        }

        var instance = kinds[kind];
        instance.SetAsLastSibling();
        instance.WorldPosition = playerITransforms[playerIndex].WorldPosition;
        instance.Scale = Vector2.Zero;
        instance.Active = true;
        var show = Tween.Sequence();
        show.Append(instance.ScaleTo(emojiScale, PopDuration).SetEase(Ease.OutBack));
        show.AppendInterval(emojiShowTime);
        show.Append(instance.ScaleTo(0f, PopDuration).SetEase(Ease.InQuad));
        show.OnComplete(() => instance.Active = false);
        _shows[playerIndex] = show;
        Log.Debug("__ShowEmoji " + playerIndex + ": " + emoji);
        _playSound(SoundOf(emoji));
    }

    public void ShowTeamEmojis(bool isWon, bool isTeamPlayer, int maxPercentage) =>
        ShowTeamEmojis(isWon ? Emoji.Laugh : Emoji.Angry, isTeamPlayer, maxPercentage);

    public void ShowTeamEmojis(Emoji emoji, bool isTeamPlayer, int maxPercentage)
    {
        ShowEmoji(emoji, isTeamPlayer ? 0 : 1, maxPercentage, false);
        ShowEmoji(emoji, isTeamPlayer ? 2 : 3, maxPercentage, false);
    }

    public bool IsPanelOpen => emojiPanelCanvasGroup.IsOpen;

    public void ShowPanel() => openPanel(emojiPanelCanvasGroup);

    public void HidePanel() => closePanel(emojiPanelCanvasGroup);

    public void TogglePanel()
    {
        if (IsPanelOpen) HidePanel();
        else ShowPanel();
    }
}
