using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>
/// A thin dark line just inside a piece's outline; two neighbours' lines together make the seam
/// where they meet. It is drawn with the piece's own material right after the piece, in black,
/// so the pieces and their seams still go out in one draw call, and it moves with its piece.
/// </summary>
public static class PieceSeam
{
    public const string OBJECT_NAME = "Seam";

    /// <summary>How far inside the outline the line is solid, and then fades out, in field units.</summary>
    public const float WIDTH = 0.02f;

    private static readonly Color _line = new(0f, 0f, 0f, 0.5f);

    /// <summary>Gives the piece its seam; the seam's object, or null for a piece without an outline.</summary>
    public static SceneObject? Add(LevelElementView piece, bool shown)
    {
        var outline = piece.GetComponent<PolygonCollider>()?.Points;
        if (outline == null || outline.Length < 3)
            return null;
        var geometry = new OutlineGeometry();
        geometry.AddBand(outline, Matrix4x4.Identity, 0f, -WIDTH, _line, _line);
        geometry.AddBand(outline, Matrix4x4.Identity, -WIDTH, -2f * WIDTH, _line, _line.WithAlpha(0f));
        var mesh = new Mesh { Name = "seam" };
        geometry.WriteTo(mesh);
        var seam = piece.World.CreateObject(OBJECT_NAME);
        seam.Transform.SetParent(piece.Transform, worldPositionStays: false);
        seam.AddComponent<MeshFilter>().SharedMesh = mesh;
        seam.AddComponent<MeshRenderer>().SharedMaterial = piece.GetComponent<MeshRenderer>()?.SharedMaterial;
        seam.SetActive(shown);
        return seam;
    }
}
