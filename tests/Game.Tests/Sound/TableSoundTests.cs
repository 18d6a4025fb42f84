/*
 * Runs the card table with self-playing seats on a headless host and checks which clip names reach
 * its audio output. xUnit makes a new instance for each test, so each has its own host, store and
 * list of played clips. StartTable loads the sounds and writes the settings before it loads the
 * scene. PlayUntilSeatZeroWinsATrick goes on from there until a deal, calls, card play and a won
 * trick have all happened. A test that changes the sound setting does so before calling either.
 */
using System.Text.RegularExpressions;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Game.Scenes;
using Common;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Sound;

/// <summary>The table's sounds through the real catalogue and player pool, recorded by the headless host's output.</summary>
public sealed partial class TableSoundTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 2, registerScenes: scenes => TwentyNineGameScene.Register(scenes, new AppServices(), TwentyNineSeats.CreateAutoplay));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches a voice folder followed by a bid from 16 to 28 or a pass: "boy2/bid28" matches,
    /// "girl/bid29" and "boy/trump_reveal" do not.
    /// </summary>
    [GeneratedRegex("^(girl2?|boy2?)/(bid(1[6-9]|2[0-8])|pass)$")]
    private static partial Regex VoiceCall();

    private GameManager StartTable()
    {
        // The clips must be in the host's catalogue before the scene starts to play them.
        GameSounds.LoadInto(_host.Catalogue);
        _host.Store.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + GameType.Normal, 1);
        _host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        _host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        _host.LoadScene(TwentyNineGameScene.SceneName);
        return ((TwentyNineGameScene)_host.Scenes.Current!).gameManager;
    }

    /// <summary>Plays the default table (computer seats, a scripted seat 0) until seat 0 has won a trick.</summary>
    private GameManager PlayUntilSeatZeroWinsATrick()
    {
        var gm = StartTable();
        // Once true it stays true through the |=, even when a later trick goes to another seat.
        var isWon = false;
        gm.stateCompleted += state => isWon |= state == GameState.CardPlay && gm.gameData.handWinner == 0;

        // Stops after 900 seconds of host time, so a table that never gets there fails instead of
        // running on.
        Assert.True(_host.RunUntil(() => isWon, 900), "seat 0 never won a trick");
        return gm;
    }

    /// <summary>
    /// Gives the folder part of a clip name: a male profile without the first voice is "boy2".
    /// Seats may share a voice, so the round test compares sets and not counts.
    /// </summary>
    private static string VoiceOf(PlayerAndAI seat) =>
        (seat.playerProfile.isMale ? "boy" : "girl") + (seat.playerProfile.isUsingFirstGenderVoices ? "" : "2");

    /// <summary>
    /// An unset setting and a stored 0 both mean that sound is on; 1 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void With_sound_on_a_round_is_heard_dealt_called_played_and_won(int? setting)
    {
        if (setting is { } value) _host.Store.SetInt(AudioManager.soundsKeyName, value);

        var gm = PlayUntilSeatZeroWinsATrick();

        var played = _host.AudioOutput.Played;
        Assert.Contains(GameSounds.Deal, played);
        Assert.Contains("card_play", played);
        Assert.Contains("trick_win", played);
        Assert.Contains(played, n => VoiceCall().IsMatch(n));
        // Every computer seat calls, each in its profile's voice.
        Assert.Equal(gm.playerScripts.Skip(1).Select(VoiceOf).ToHashSet(), played.Where(n => VoiceCall().IsMatch(n)).Select(n => n.Split('/')[0]).ToHashSet());
    }

    [Fact]
    public void The_trump_reveal_is_said_in_the_voice_of_the_seat_that_asked_for_it()
    {
        var gm = StartTable();
        Assert.True(_host.RunUntil(() => gm.gameData.isTrumpShown, 900), "the trump was never revealed");

        var seat = gm.handManager.trumpRevealSeat;
        var profile = gm.playerScripts[seat].playerProfile;
        var voice = (profile.isMale ? "boy" : "girl") + (profile.isUsingFirstGenderVoices ? "" : "2");
        // Compares the whole list, so a second reveal or one in another voice fails as well.
        Assert.Equal([voice + "/trump_reveal"], _host.AudioOutput.Played.Where(n => n.EndsWith("/trump_reveal", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_sound_off_the_same_round_plays_nothing()
    {
        _host.Store.SetInt(AudioManager.soundsKeyName, 1);

        // The seed is the same as with sound on, so the same events occur and only the setting can
        // keep them silent.
        PlayUntilSeatZeroWinsATrick();

        Assert.Empty(_host.AudioOutput.Played);
    }

    [Fact]
    public void A_broken_clip_is_logged_once_by_name_and_is_silent_while_the_others_play()
    {
        // Works on a copy, since two of the files are about to be spoiled.
        var assets = Directory.CreateTempSubdirectory("cardroom-sounds-");
        try
        {
            foreach (var (from, to) in new[] { (GameSounds.DefaultFolder, "Sounds"), (GameSounds.VoicesFolder, "Voices") })
            {
                foreach (var file in Directory.EnumerateFiles(from, "*.wav", SearchOption.AllDirectories))
                {
                    // Keeps the path below the source folder, so that "boy/pass.wav" stays in its
                    // voice's folder.
                    var copy = Path.Combine(assets.FullName, to, Path.GetRelativePath(from, file));
                    Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                    File.Copy(file, copy);
                }
            }
            var deal = Path.Combine(assets.FullName, "Sounds", GameSounds.Deal + ".wav");
            // Two kinds of damage: this file is cut to its first 100 bytes, and the next one is
            // removed altogether. Both must be done before LoadInto reads the folder.
            File.WriteAllBytes(deal, File.ReadAllBytes(deal)[..100]);
            File.Delete(Path.Combine(assets.FullName, "Voices", "boy", "pass.wav"));
            GameSounds.LoadInto(_host.Catalogue, assets.FullName);

            // Each broken clip is asked for twice, to show that the second request logs nothing
            // more. The intact clip comes last, to show that playing goes on after the failures.
            foreach (var clip in new[] { "CARD_DEAL", "boyPassClip", "CARD_DEAL", "boyPassClip", "CARD_PLAYING_SOUND" })
                TableSounds.PlayAudioClip(clip);

            Assert.Equal(["card_play"], _host.AudioOutput.Played);
            var errors = _host.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            // Single fails on two matches as well as on none, which is what proves that each clip
            // is logged once. The cut file is named by its file, the missing one by its clip name.
            Assert.Single(errors, e => e.Contains("deal.wav"));
            Assert.Single(errors, e => e.Contains("boy/pass"));
        }
        finally
        {
            // Runs even when an assert fails, so no copy is left in the temporary folder.
            assets.Delete(recursive: true);
        }
    }
}
