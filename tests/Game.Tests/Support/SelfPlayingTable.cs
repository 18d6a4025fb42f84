/*
 * Starts a headless host on the game scene with autoplay seats and returns it with the scene's
 * game manager; the caller owns the host and disposes it.
 */
using CardRoom.Engine.Headless;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Support;

/// <summary>The real table with the computer seats that play it, headless, past the first-game pages.</summary>
public static class SelfPlayingTable
{
    public static (HeadlessHost host, GameManager gm) Start(int seed)
    {
        var host = HeadlessHost.Create(seed, registerScenes: scenes =>
        {
            CardRoomScenes.Register(scenes);
            // Registered after the general set, which also covers this scene name, so the autoplay
            // factory is the last one given.
            scenes.Register(CardRoomScenes.TwentyNine, () => new TwentyNineGameScene(seatFactory: TwentyNineSeats.CreateAutoplay));
        });
        host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        host.LoadScene(CardRoomScenes.TwentyNine);
        return (host, ((TwentyNineGameScene)host.Scenes.Current!).gameManager);
    }
}
