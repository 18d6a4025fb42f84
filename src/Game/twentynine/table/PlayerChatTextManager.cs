using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// Chat lines beside the seats: the six the user may pick, an opponent's hurry-up while the user
/// thinks, and the seats' lines at a round's end. Draws from its own random source.
/// </summary>
public partial class PlayerChatTextManager : IChatPresenter
{
    public enum ChatText
    {
        WeRock = 0,
        PlayFast = 1,
        WeRule = 2,
        GoodGame = 3,
        NiceTry = 4,
        WellPlayed = 5,
    }

    public const string WeRockText = "We Rock";
    public const string PlayFastText = "Play Fast!!!";
    public const string WeRuleText = "We rule!";
    public const string GoodGameText = "Good Game";
    public const string NiceTryText = "Nice Try";
    public const string WellPlayedText = "Well Played";

    /// <summary>How long a line stays before it shrinks away.</summary>
    public const double ShowTime = 2.0;

    public const int HurryUpChance = 15;
    public const int MinHurryUpDelay = 10;
    public const int MaxHurryUpDelay = 14;
    public const int RoundEndChance = 30;

    public readonly string[] _gameChatTextStrings = { WeRockText, PlayFastText, WeRuleText, GoodGameText, NiceTryText, WellPlayedText };

    /// <summary>One picture per line, in the lines' order.</summary>
    public readonly string[] chatIEmojiSprite =
    {
        "svg:Emoji/cool", "svg:Emoji/fire", "svg:Emoji/party", "svg:Emoji/thumbs-up", "svg:Emoji/wink", "svg:Emoji/clap",
    };

    /// <summary>The sound of each line, in the lines' order.</summary>
    public static readonly string[] ChatSounds =
    {
        nameof(UiAudioClips.WE_ROCK), nameof(UiAudioClips.PLAY_FAST), nameof(UiAudioClips.WE_RULE),
        nameof(UiAudioClips.GOOD_GAME), nameof(UiAudioClips.NICE_TRY), nameof(UiAudioClips.WELL_PLAYED),
    };

    /// <summary>The user's six choice buttons, in the lines' order.</summary>
    public readonly List<Button> playerIChatOptionButtons = new();

    /// <summary>One chat block per seat, hidden until a line shows.</summary>
    public readonly List<GameChatTextBlockManager> _playerIGameChatTexts = new();

    /// <summary>Per seat, the pending hide of its chat block.</summary>
    public readonly Tween?[] _playerIGameChatHolderShrinkWaitTween = new Tween?[4];

    /// <summary>The pending "Play Fast!!!" line; cancelled as soon as the human plays.</summary>
    public Tween? hurryUpPlayerWaitTween;

    private readonly GameRandom _random;
    private readonly Action<string> _playSound;
    private readonly Tween?[] _pops = new Tween?[4];

    /// <summary>Whether the user is at the table to be hurried (not a table that plays itself).</summary>
    public Func<bool> isUserSeated = () => true;

    /// <summary>Whether something covers the table (a full-screen ad, the how-to-play pages): the user's turn holds then.</summary>
    public Func<bool> isTableCovered = () => false;

    /// <summary>How often a due line looks again whether the cover has gone.</summary>
    public const double CoverCheckInterval = 0.5;

    /// <summary>Where pending waits belong, so a round's end takes its hurry-up with it.</summary>
    public Func<double, Action, Tween> after = Tween.DelayedCall;

    /// <param name="random">the chat's own source, never the game's</param>
    /// <param name="playSound">plays a catalogue clip by name</param>
    public PlayerChatTextManager(GameRandom random, Action<string> playSound)
    {
        _random = random;
        _playSound = playSound;
    }

    public PlayerChatTextManager() : this(new GameRandom(0xC4A7), _ => { })
    {
    }

    /// <summary>A choice button: the user says that line.</summary>
    public void OnChatOptionClick(int index) => MakePlayerISayText((ChatText)index, 0);

    public void MakePlayerISayText(ChatText text, int playerIndex)
    {
        var i = (int)text;
        if (i < 0 || i >= _gameChatTextStrings.Length) return;
        ShowGameChatText(chatIEmojiSprite[i], _gameChatTextStrings[i], playerIndex);
        _playSound(ChatSounds[i]);
    }

    public virtual void ShowGameChatText(string emojiSprite, string text, int playerIndex)
    {
        if (playerIndex < 0 || playerIndex >= _playerIGameChatTexts.Count) return;
        Log.Debug("__ShowGameChatText " + playerIndex + ": Show text = " + text);
        var block = _playerIGameChatTexts[playerIndex];
        block.SetText(emojiSprite, text);
        if (!block.Active)
        {
            block.Scale = Vector2.Zero;
            block.Active = true;
        }

        _playerIGameChatHolderShrinkWaitTween[playerIndex]?.Kill();
        _pops[playerIndex]?.Kill();
        block.SetAsLastSibling();
        var pop = Tween.Sequence();
        pop.Append(block.ScaleTo(1.2f, 0.25));
        pop.Append(block.ScaleTo(1f, 0.15));
        _pops[playerIndex] = pop;

        // A new line on the seat restarts its time.
        var hide = Tween.Sequence();
        hide.AppendInterval(ShowTime);
        hide.Append(block.ScaleTo(1.3f, 0.15));
        hide.Append(block.ScaleTo(0f, 0.25));
        hide.OnComplete(() => block.Active = false);
        _playerIGameChatHolderShrinkWaitTween[playerIndex] = hide;
    }

    /// <summary>The user's turn in trick play has come (the emoji button shows then).</summary>
    public Action onUserTurn = () => { };

    public void MakeEnemySayHurryUp()
    {
        onUserTurn();
        CancelHurryUp();
        if (!isUserSeated()) return;
        if (_random.Range(0, 101) > HurryUpChance) return;
        Log.Debug("__ShowGameChatText: Make one enemy say hurry up");
        var delay = _random.Range(MinHurryUpDelay, MaxHurryUpDelay + 1);
        ArmHurryUp(delay, EnemySeat(), ++_hurryUpCount);
    }

    private int _hurryUpCount;

    private void ArmHurryUp(double delay, int seat, int count)
    {
        hurryUpPlayerWaitTween = after(delay, () => SayHurryUpUnlessCovered(delay, seat, count, false));
    }

    // Behind a cover the user is not dawdling: once the table shows again the wait starts afresh.
    private void SayHurryUpUnlessCovered(double delay, int seat, int count, bool wasCovered)
    {
        if (count != _hurryUpCount) return;
        if (isTableCovered())
        {
            hurryUpPlayerWaitTween = after(CoverCheckInterval, () => SayHurryUpUnlessCovered(delay, seat, count, true));
            return;
        }

        if (wasCovered)
        {
            ArmHurryUp(delay, seat, count);
            return;
        }

        hurryUpPlayerWaitTween = null;
        MakePlayerISayText(ChatText.PlayFast, seat);
    }

    public void CancelHurryUp()
    {
        _hurryUpCount++;
        hurryUpPlayerWaitTween?.Kill();
        hurryUpPlayerWaitTween = null;
    }

    /// <summary>After <paramref name="delay"/> seconds, seat 3 or seat 1 (even chance) says the line.</summary>
    public Tween MakeRandomEnemySayText(ChatText text, int delay)
    {
        var seat = EnemySeat();
        return after(delay, () => MakePlayerISayText(text, seat));
    }

    public void OnRoundEnd(bool isClientTeamWinner)
    {
        CancelHurryUp();
        if (_random.Range(0, 101) <= RoundEndChance) MakePlayerISayText(GetRoundEndMessage(!isClientTeamWinner), EnemySeat());
        if (_random.Range(0, 101) <= RoundEndChance) MakePlayerISayText(GetRoundEndMessage(isClientTeamWinner), 2);
    }

    public ChatText GetRoundEndMessage(bool isWon)
    {
        if (isWon)
        {
            if (_random.Range(0, 2) == 0) return ChatText.NiceTry;
            return _random.Range(0, 2) == 0 ? ChatText.WeRule : ChatText.WeRock;
        }

        return _random.Range(0, 2) == 0 ? ChatText.GoodGame : ChatText.WellPlayed;
    }

    private int EnemySeat() => _random.Range(0, 2) == 0 ? 3 : 1;
}
