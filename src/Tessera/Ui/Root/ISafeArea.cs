using System.Numerics;

namespace Tessera.Ui.Root;

/// <summary>A UI rectangle kept inside the screen's safe area.</summary>
public interface ISafeArea
{
    string Uid { get; }

    Vector2 GetSize();

    void Apply(Vector2 anchorMin, Vector2 anchorMax);
}
