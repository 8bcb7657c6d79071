using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Services.Audio;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// The sounds of the moves: one as a piece is selected, one as a swap sets off and one as a piece
/// lands home. The swap's and the landing's go on the timeline, so they sound when their effects
/// start and are dropped with them (a watched solve skipped to its end hears only its last move).
/// The pieces of one move that land together are heard once. Only the rules' events sound, so the
/// opening shuffle and the level's show, which raise none, stay quiet; the audio manager's switch
/// mutes these as it does every other clip.
/// </summary>
public sealed class PieceSounds : IDisposable
{
    public const string SELECT_AUDIO_PATH = "Configs/Sounds/SelectAudioConfig";
    public const string SWAP_AUDIO_PATH = "Configs/Sounds/SwapAudioConfig";
    public const string IN_PLACE_AUDIO_PATH = "Configs/Sounds/InPlaceAudioConfig";

    private readonly IGamePlayReadOnly _model;
    private readonly ITimeline _timeline;
    private readonly LevelViewContext _context;
    // When the last landing was heard: the pieces of one move land in the same moment of the clock.
    private float _landedAt = float.NaN;

    /// <summary>Made before the view hooks its effects to the model, so each sound's step comes just ahead of its effect.</summary>
    public PieceSounds(IGamePlayReadOnly model, ITimeline timeline, LevelViewContext context)
    {
        _model = model;
        _timeline = timeline;
        _context = context;
        _model.Selected += OnSelected;
        _model.Swapped += OnSwapped;
        _model.ItemInPlace += OnItemInPlace;
    }

    public void Dispose()
    {
        _model.Selected -= OnSelected;
        _model.Swapped -= OnSwapped;
        _model.ItemInPlace -= OnItemInPlace;
    }

    private void OnSelected(int placement) => Play(SELECT_AUDIO_PATH);

    private void OnSwapped(int placementFrom, int placementTo)
    {
        if (placementFrom != placementTo)
            _timeline.Add(() => Play(SWAP_AUDIO_PATH));
    }

    private void OnItemInPlace(int placement)
    {
        var now = _timeline.GetCurrentTime();
        if (now == _landedAt)
            return;
        _landedAt = now;
        _timeline.Add(() => Play(IN_PLACE_AUDIO_PATH));
    }

    private void Play(string path)
    {
        if (_context.Resources.LoadResource<AudioClipConfig>(path) is { } audio)
            PlayAudioClipMessage.Publish(_context.World, audio);
    }
}
