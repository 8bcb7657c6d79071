/*
 * Plays a level by key presses while a recording runs, then feeds the recorded file to a second
 * game and compares the boards and turn counts. Both runs use the same nested harness, which wires
 * scene, replay manager, play manager and keyboard by hand and differs only by the replay flag.
 * Time moves only when a test steps the world, so waiting means stepping until the clock or the
 * timeline says so.
 */
using System.Numerics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Tests.Services.Ads;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Xunit;

namespace Tessera.Tests.Replay;

/// <summary>A level played with the keyboard while recording, then played back from the file in a fresh game: it ends the same.</summary>
public sealed class KeyboardReplayTests
{
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Order matters when recording: the profile handler is subscribed and recording started
        /// before the starting profile is published, so the record goes out while the recorder is
        /// on. The play manager comes last. A replaying game publishes no profile of its own.
        /// </summary>
        public Game(bool replay)
        {
            Scene.Register(new UIGameController(Scene.Profile, Scene.Config, Scene.Aggregator, false));
            Scene.Bus.Subscribe<UserProfileRecord>(r => Scene.Profile.Update(r.Data));
            Replay = new ReplayManager(Scene.Bus, Scene.Profile, Scene.World, Scene.Folder, KnownConsumables.All, () => new DateTime(2026, 12, 24, 22, 30, 0));
            if (!replay)
            {
                Replay.StartRecord();
                var data = new Dictionary<string, object>(StringComparer.Ordinal);
                Scene.Profile.FillData(data);
                Scene.Bus.Publish(new UserProfileRecord(data));
            }
            // Constant clocks give both games the same time of day, whenever the test runs.
            Manager = new GamePlayManager(Scene.Bus, Scene.Profile, Scene.Config, new RecordingRateUsManager(Scene.Messages), new NoAdsManager(),
                replay, Scene.World, Scene.Resources, new FakeReachability(), () => new DateTime(2026, 12, 24, 22, 0, 0), () => new DateTime(2026, 12, 24, 21, 0, 0));
            Keys = Scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
            Keys.Manager = Scene.Manager;
            // Read through a delegate at each use, since the view may not exist yet here.
            Keys.Level = () => Manager.GameView;
        }

        public WindowsScene Scene { get; } = new();

        public ReplayManager Replay { get; }

        public GamePlayManager Manager { get; }

        public WindowKeyboard Keys { get; }

        /// <summary>
        /// Placements in field order, with f after a fixed piece: "0f 2 1" means the first is fixed
        /// and the other two stand in each other's slots.
        /// </summary>
        public string Arrangement => string.Join(" ", Manager.GamePlay!.GetFieldItems(null)!.Select(e => e.Placement + (e.IsFixed ? "f" : "")));

        public int Turns => Scene.Inventory.GetConsumableCount(Scene.Config.CountTurnsUid);

        public void Press(Key key)
        {
            InputSystem.Of(Scene.World).Keyboard.PressKey(key);
            Scene.Step();
        }

        public void Run(float seconds)
        {
            var end = Scene.World.Clock.Time + seconds;
            while (Scene.World.Clock.Time < end)
                Scene.World.Step(GameClock.FIXED_STEP);
        }

        /// <summary>
        /// The step cap keeps a timeline that does not end from hanging the test; the extra half
        /// second lets what follows it settle.
        /// </summary>
        public void PlayOut()
        {
            for (var i = 0; i < 20000 && Manager.Timeline.IsPlaying; i++)
                Scene.World.Step(GameClock.FIXED_STEP);
            Run(0.5f);
        }

        public void Dispose()
        {
            // The manager works on the scene's bus and world, so it goes first.
            Manager.Dispose();
            Scene.Dispose();
        }
    }

    [Fact]
    public void AKeyboardPlayedLevelPlaysBackFromItsRecordingToTheSameBoard()
    {
        string recording;
        string arrangement;
        int turns;
        float length;
        using (var game = new Game(replay: false))
        {
            game.PlayOut();
            game.Press(Key.Enter);
            game.PlayOut();
            // Three times: a wrong piece, then the one standing in its home, by the arrows and Enter.
            for (var swap = 0; swap < 3; swap++)
            {
                // Read again for each swap, because the previous one moved pieces.
                var field = game.Manager.GamePlay!.GetFieldItems(null)!;
                // Needs an unfixed entry, as -1 would fail on the next line. If entry 1 is the
                // first unfixed and its placement is 4, slots 1 and 4 are chosen in turn.
                var from = Array.FindIndex(field, e => !e.IsFixed);
                foreach (var slot in new[] { from, field[from].Placement })
                {
                    if (!game.Manager.GameView!.KeyboardFocus.IsShown)
                        game.Press(Key.Down);
                    // At most 40 presses; the assertion below turns a walk that never arrives into
                    // a failure.
                    for (var press = 0; press < 40 && game.Manager.GameView.KeyboardFocus.Slot != slot; press++)
                    {
                        var at = Place(game, game.Manager.GameView.KeyboardFocus.Slot);
                        var to = Place(game, slot);
                        // Height is matched first, then the side. From (0, 0) to (2, 1) the gap of
                        // 1 exceeds 0.3, so Up is pressed; once level, Right.
                        game.Press(MathF.Abs(to.Y - at.Y) > 0.3f ? (to.Y > at.Y ? Key.Up : Key.Down) : (to.X > at.X ? Key.Right : Key.Left));
                    }
                    Assert.Equal(slot, game.Manager.GameView.KeyboardFocus.Slot);
                    game.Press(Key.Enter);
                }
                game.PlayOut();
            }
            arrangement = game.Arrangement;
            turns = game.Turns;
            Assert.Equal(3, turns);
            // Clock time of the whole recorded play, used below to run the replay long enough.
            length = game.Scene.World.Clock.Time;
            game.Replay.StopRecord(true);
            // Holds the path first, then the text, read before the game and its scene are
            // disposed.
            recording = Assert.Single(Directory.GetFiles(game.Scene.DataPath, "*.rec"));
            recording = File.ReadAllText(recording);
        }

        using var replay = new Game(replay: true);
        var file = Path.Combine(replay.Scene.DataPath, "keys.rec");
        File.WriteAllText(file, recording);
        replay.Replay.Play(file);
        // Five seconds beyond the recorded length leave room for the last recorded input to take
        // effect.
        replay.Run(length + 5f);
        replay.PlayOut();
        Assert.Equal(arrangement, replay.Arrangement);
        Assert.Equal(turns, replay.Turns);
    }

    private static Vector2 Place(Game game, int slot)
    {
        var home = game.Manager.GameView!.Elements[slot].InitialPlacePosition;
        return new Vector2(home.X, home.Y);
    }
}
