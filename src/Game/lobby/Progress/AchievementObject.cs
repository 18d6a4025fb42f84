using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace Lobby;

/// <summary>
/// One achievement entry: name, description with the current star's target, three stars, and
/// the progress toward the first star not yet earned ("Completed" once all three are).
/// </summary>
public sealed class AchievementObject
{
    public const string Completed = "Completed";
    public const double CountStep = 0.065;
    public const double BarMoveDuration = 0.035;

    public static readonly Vector2 Size = new(1100f, 128f);

    private int[] _uiStarITargetPointCount = new int[3];
    private readonly int[] _starIPointCount = new int[3];
    private string _description = "";

    public readonly Image holder;
    private readonly Label _name;
    private readonly Label _descriptionText;
    private readonly Label _progressText;
    private readonly FillBar _bar;
    private readonly Label[] _stars = new Label[3];

    public AchievementObject(Node parent, string name, Vector2 at)
    {
        holder = ProgressLook.Box(parent, name, at, Size, ProgressLook.EntryFace, 18f);
        _name = ProgressLook.Text(holder, "Name", "", new Vector2(-170f, -30f), new Vector2(700f, 44f), 32f, bold: true, align: TextAlign.Left);
        _descriptionText = ProgressLook.Text(holder, "Description", "", new Vector2(-170f, 22f), new Vector2(700f, 36f), 24f, ProgressLook.SoftInk, align: TextAlign.Left);
        for (var i = 0; i < 3; i++)
            _stars[i] = ProgressLook.Text(holder, "Star" + i, "\u2605", new Vector2(300f + i * 52f, -32f), new Vector2(50f, 50f), 44f, ProgressLook.Grey);
        _bar = ProgressLook.Bar(holder, "Bar", new Vector2(352f, 10f), new Vector2(260f, 18f));
        _progressText = ProgressLook.Text(holder, "Progress", "", new Vector2(352f, 38f), new Vector2(260f, 30f), 22f, ProgressLook.SoftInk);
    }

    public string progressText => _progressText.Text;

    public string descriptionText => _descriptionText.Text;

    /// <summary>How many stars are shown earned.</summary>
    public int starsShown => _stars.Count(s => s.Color == ProgressLook.Gold);

    public void Init(int[] uiStarITargetPointCount, string achName, string achDesc, int currScoreCount)
    {
        _uiStarITargetPointCount = uiStarITargetPointCount;
        var sum = 0;
        for (var i = 0; i < 3; i++)
        {
            sum += i < uiStarITargetPointCount.Length ? uiStarITargetPointCount[i] : 0;
            _starIPointCount[i] = sum;
        }

        _name.Text = achName;
        _description = achDesc;
        SetScore(currScoreCount, 0);
    }

    /// <summary>The highest star earned at this counter value (0 to 2), or -1 before the first.</summary>
    public int GetCurrStarIndex(int score)
    {
        for (var i = 2; i >= 0; i--)
        {
            if (score >= _starIPointCount[i]) return i;
        }

        return -1;
    }

    /// <summary>Shows a value: stars, the bar toward the first unearned star, and its text; answers that star's index.</summary>
    public int SetScore(int score, double barDuration = BarMoveDuration)
    {
        var k = SetStars(score);
        var from = k == 0 ? 0 : _starIPointCount[k - 1];
        var to = _starIPointCount[k];
        var span = Math.Max(1, to - from);
        var fill = Math.Clamp((score - from) / (float)span, 0f, 1f);
        _bar.KillTweens();
        if (barDuration > 0) _bar.FillTo(fill, barDuration);
        else _bar.Value = fill;
        _progressText.Text = score >= _starIPointCount[2]
            ? Completed
            : (score - from).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + Target(k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The description names the target of the star being worked on, also while a count-up passes a star.
        _descriptionText.Text = _description.Replace(AchievementCatalogue.TargetMark, Target(k).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return k;
    }

    /// <summary>Counts from one value to another, one every 0.065 s after a delay; answers the time to count to the last star.</summary>
    public double DoUnlockedAnimation(int fromScore, int toScore, double delayBeforeStarting)
    {
        toScore = Math.Min(toScore, _starIPointCount[2]);
        for (var v = fromScore; v <= toScore; v++)
        {
            var value = v;
            Tween.DelayedCall(delayBeforeStarting + (v - fromScore) * CountStep, () => SetScore(value)).SetOwner(holder);
        }

        return Math.Abs(_starIPointCount[2] - fromScore) * CountStep;
    }

    private int SetStars(int score)
    {
        var first = 2;
        var found = false;
        for (var i = 0; i < 3; i++)
        {
            var earned = score >= _starIPointCount[i];
            _stars[i].Color = earned ? ProgressLook.Gold : ProgressLook.Grey;
            if (!earned && !found)
            {
                first = i;
                found = true;
            }
        }

        return first;
    }

    private int Target(int k) => k < _uiStarITargetPointCount.Length ? _uiStarITargetPointCount[k] : 0;
}
