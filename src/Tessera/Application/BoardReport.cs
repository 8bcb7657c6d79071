using System.Globalization;
using System.Text;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Application;

/// <summary>
/// Writes the board as the game sees it to a file whenever it changes: each piece's slot, outline,
/// state, angle (in steps of its outline's turn) and where it stands in window pixels, by the game's own camera mapping, the turns taken
/// the place the keyboard's ring is on (-1 when it is not shown), the way the round is played and its
/// Challenge clock. Tests that play
/// the real window with a real mouse read it to know where to press; the game never reads it.
/// Asked for with --board-file.
/// </summary>
public sealed class BoardReport : Component
{
    private readonly StringBuilder _text = new();
    private string _written = string.Empty;

    public string? Path { get; set; }

    protected override void OnUpdate()
    {
        if (Path == null)
            return;
        var root = World.FindComponent<Bootstrapper>()?.Root;
        var play = root?.CurrentLevel.Level;
        // What the player sees on top: the simulated ad's video lies over every window while it is up.
        var top = World.FindComponent<Tessera.Services.Ads.Sdk.SimulatedAdVideoView>() is { IsDestroyed: false } video
            ? video.GetType().Name
            : root?.UIManager.GetWindowOnTop()?.TypeWindow.Name ?? string.Empty;
        var level = root == null ? 0 : root.UserProfile.Player.Level;
        // A free round counts its turns itself; a level's are the profile's counter.
        var turns = play?.Session?.Turns ?? (root == null ? 0 : root.UserProfile.Player.CountTurns);
        // While a won level is played back, the board is the copy that is being watched.
        var playback = play?.GameView?.Playback;
        var view = playback?.View ?? play?.GameView;
        var model = play?.GamePlay;
        var camera = Camera.Main(World);
        var clock = Tessera.Ui.Windows.Game.ChallengeClock.Of(World);
        _text.Clear();
        var field = playback != null
            ? playback.Slots.Select((placement, slot) => (placement, slot == placement)).ToArray()
            : model?.GetFieldItems(null)?.Select(e => (e.Placement, e.IsFixed)).ToArray();
        var settled = view != null && !view.Timeline.IsPlaying && view.Elements.Values.All(p => !p.IsBusy);
        _text.Append(CultureInfo.InvariantCulture,
            $"{{\"window\":[{World.Device.ScreenWidth},{World.Device.ScreenHeight}],\"level\":{level},\"picture\":\"{view?.PictureName}\",\"free\":{Json(play?.IsFreeRound ?? false)},\"top\":\"{top}\",\"started\":{Json(model?.IsStarted ?? false)},\"settled\":{Json(settled)},\"locked\":{view?.InputController.LockCount ?? 0},\"turns\":{turns},\"focus\":{(view?.KeyboardFocus is { IsShown: true } focus ? focus.Slot : -1)},\"watching\":{Json(playback != null)},\"watchedToEnd\":{Json(playback?.IsAtEnd ?? false)},\"mode\":\"{play?.Session?.Mode}\",\"clock\":{clock?.Elapsed ?? 0:0.###},\"clockRunning\":{Json(clock?.IsRunning ?? false)},\"clockPaused\":{Json(clock?.IsPaused ?? false)},\"pieces\":[");
        if (view != null && field != null && camera != null)
        {
            for (var slot = 0; slot < field.Length; slot++)
            {
                var (placement, isFixed) = field[slot];
                if (!view.Elements.TryGetValue(placement, out var piece))
                    continue;
                var at = camera.WorldToScreen(piece.Position, World.Device.ScreenWidth, World.Device.ScreenHeight);
                _text.Append(CultureInfo.InvariantCulture,
                    $"{(slot > 0 ? "," : "")}{{\"placement\":{piece.Placement},\"slot\":{slot},\"figure\":{piece.FigureId},\"fixed\":{Json(isFixed)},\"angle\":{(playback == null ? play?.Session?.AngleOf(placement) : null) ?? 0},\"active\":{Json(piece.IsActive)},\"x\":{at.X:0.#},\"y\":{at.Y:0.#}}}");
            }
        }
        _text.Append("]}");
        var text = _text.ToString();
        if (text == _written)
            return;
        _written = text;
        try
        {
            var temp = Path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("board report not written: " + e.Message);
            Path = null;
        }
    }

    private static string Json(bool value) => value ? "true" : "false";
}
