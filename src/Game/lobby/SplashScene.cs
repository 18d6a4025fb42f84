/*
 * Shows the app's name growing and fading in, then loads the lobby. The constructor sets the
 * hidden, shrunken start state; OnLoad starts both tweens and the timer that changes scene.
 */
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace CardRoom.Game.Lobby;

/// <summary>The first screen: the app's name on a dark cloth, then the lobby.</summary>
public sealed class SplashScene : Scene
{
    /// <summary>
    /// Counted from OnLoad, alongside the tweens: the logo is complete at 0.55 s and stays still
    /// for the remaining 0.45 s. A delay below LogoShowSeconds would cut the animation short.
    /// </summary>
    public const double DelayBeforeGoingToNextScreen = 1.0;
    public const float LogoStartScale = 0.6f;
    public const double LogoShowSeconds = 0.55;

    private readonly Label _logo;

    public SplashScene()
    {
        var background = Root.Add(new Image("background", Rgba.Hex("#0B2416")));
        background.Stretch();
        _logo = TableLook.AddTitle(Root, "logo", "Card Room", 540, 140);
        _logo.Alpha = 0f;
        _logo.Scale = new System.Numerics.Vector2(LogoStartScale);
    }

    public Label Logo => _logo;

    protected override void OnLoad()
    {
        _logo.Scale = new System.Numerics.Vector2(LogoStartScale);
        _logo.FadeTo(1f, LogoShowSeconds).SetEase(Ease.OutQuad);
        _logo.ScaleTo(1f, LogoShowSeconds).SetEase(Ease.OutQuad);
        Timers.After(DelayBeforeGoingToNextScreen, () => MainLoop.Current.Scenes.LoadScene(CardRoomScenes.Lobby));
    }
}
