using Tessera.Core;

namespace Tessera.Gameplay;

/// <summary>
/// A level, or a free round, is built and waits for the start tap. <c>FreePicture</c> is the
/// picture a free round plays ("Levels/N" or "pictures/" and a name); null for a level.
/// </summary>
public sealed class RoundShownMessage : IMessage
{
    public RoundShownMessage(string? FreePicture) => this.FreePicture = FreePicture;

    public string? FreePicture { get; }

    public bool IsFreeRound => FreePicture != null;
}
