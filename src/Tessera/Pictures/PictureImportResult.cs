namespace Tessera.Pictures;

/// <summary>What became of one file: the picture kept, or why there is none.</summary>
public sealed class PictureImportResult
{
    private PictureImportResult(StoredPicture? picture, PictureRefusal? refusal, string detail)
    {
        Picture = picture;
        Refusal = refusal;
        Detail = detail;
    }

    /// <summary>The copy in the data folder; null when the file was refused.</summary>
    public StoredPicture? Picture { get; }

    public PictureRefusal? Refusal { get; }

    /// <summary>What was seen, for the log; never shown to the player.</summary>
    public string Detail { get; }

    public bool IsOk => Picture != null;

    public static PictureImportResult Kept(StoredPicture picture, string detail) => new(picture, null, detail);

    public static PictureImportResult Refused(PictureRefusal refusal, string detail) => new(null, refusal, detail);

    public override string ToString() => IsOk ? $"kept {Picture!.Name} ({Detail})" : $"{Refusal} ({Detail})";
}
