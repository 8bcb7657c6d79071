using System.Text.Json;

namespace Tessera.EndToEnd;

/// <summary>The board as the running game reports it (--board-file): its pieces in window pixels, by its own camera mapping.</summary>
public sealed record Board(int Level, string Top, bool Started, bool Settled, int Locked, IReadOnlyList<Board.Piece> Pieces)
{
    /// <summary>The window's size when the report was written.</summary>
    public (int Width, int Height) Window { get; init; }

    /// <summary>A won level is being played back: the pieces are those of the copy watched.</summary>
    public bool Watching { get; init; }

    /// <summary>The playback's last move has landed and the solved board is held.</summary>
    public bool WatchedToEnd { get; init; }
    /// <summary>The picture the board is cut from ("Levels/N", or "pictures/" and a name), empty between levels.</summary>
    public string Picture { get; init; } = string.Empty;

    /// <summary>A picture played outside the run of levels.</summary>
    public bool Free { get; init; }

    /// <summary>The level's turns so far.</summary>
    public int Turns { get; init; }

    /// <summary>The place (slot) the keyboard's ring is on, or -1 when it is not shown.</summary>
    public int Focus { get; init; } = -1;

    /// <summary>How the round is played: "Relaxed" or "Challenge"; empty between levels.</summary>
    public string Mode { get; init; } = string.Empty;

    /// <summary>The seconds on the Challenge clock, whether it is running, and whether it stands still for now.</summary>
    public (double Seconds, bool Running, bool Paused) Clock { get; init; }

    /// <param name="Angle">The piece's angle in steps of its outline's turn: 0 upright.</param>
    public sealed record Piece(int Placement, int Slot, int Figure, bool Fixed, bool Active, double X, double Y, int Angle = 0)
    {
        public (int X, int Y) At => ((int)Math.Round(X), (int)Math.Round(Y));

        public bool IsHome => Placement == Slot;
    }

    /// <summary>The controller name the report gives while the game screen is the topmost window.</summary>
    public const string GAME_SCREEN = "UIGameController";

    public Piece InSlot(int slot) => Pieces.First(p => p.Slot == slot);

    /// <summary>The level has begun, its pieces rest and nothing holds the field: a click now is a move.</summary>
    public bool IsPlayable => Top == GAME_SCREEN && Started && Settled && Locked == 0;

    public static Board? Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            var pieces = r.GetProperty("pieces").EnumerateArray().Select(p => new Piece(
                p.GetProperty("placement").GetInt32(), p.GetProperty("slot").GetInt32(), p.GetProperty("figure").GetInt32(),
                p.GetProperty("fixed").GetBoolean(), p.GetProperty("active").GetBoolean(),
                p.GetProperty("x").GetDouble(), p.GetProperty("y").GetDouble(),
                p.TryGetProperty("angle", out var angle) ? angle.GetInt32() : 0)).ToList();
            return new Board(r.GetProperty("level").GetInt32(), r.GetProperty("top").GetString() ?? "", r.GetProperty("started").GetBoolean(),
                r.GetProperty("settled").GetBoolean(), r.GetProperty("locked").GetInt32(), pieces)
            {
                Window = (r.GetProperty("window")[0].GetInt32(), r.GetProperty("window")[1].GetInt32()),
                Watching = r.TryGetProperty("watching", out var watching) && watching.GetBoolean(),
                WatchedToEnd = r.TryGetProperty("watchedToEnd", out var end) && end.GetBoolean(),
                Picture = r.GetProperty("picture").GetString() ?? string.Empty,
                Free = r.GetProperty("free").GetBoolean(),
                Turns = r.GetProperty("turns").GetInt32(),
                Focus = r.GetProperty("focus").GetInt32(),
                Mode = r.TryGetProperty("mode", out var mode) ? mode.GetString() ?? string.Empty : string.Empty,
                Clock = r.TryGetProperty("clock", out var clock)
                    ? (clock.GetDouble(), r.GetProperty("clockRunning").GetBoolean(), r.GetProperty("clockPaused").GetBoolean())
                    : default,
            };
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null; // not written yet
        }
    }

    /// <summary>Polls the report until it satisfies <paramref name="until"/>; the last board read and whether it did.</summary>
    public static (Board? Board, bool Met) Wait(string path, Func<Board, bool> until, double seconds = 20)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        Board? last = null;
        while (DateTime.UtcNow < end)
        {
            last = Read(path) ?? last;
            if (last != null && until(last))
                return (last, true);
            Thread.Sleep(40); // polling another process's report
        }
        return (last, false);
    }

    /// <summary><see cref="Wait"/> that fails the test, naming what it waited for and the last board seen.</summary>
    public static Board WaitOrFail(string path, Func<Board, bool> until, string what, double seconds = 20)
    {
        var (board, met) = Wait(path, until, seconds);
        Xunit.Assert.True(met, $"waited in vain for {what}; last board: {(board == null ? "none" : JsonSerializer.Serialize(board))}");
        return board!;
    }
}
