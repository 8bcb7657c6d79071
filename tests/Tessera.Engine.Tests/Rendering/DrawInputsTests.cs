/*
 * Checks that DrawInputs can tell whether a newly gathered frame equals the one on screen. A frame
 * is gathered with Begin and one Add per renderer, then ends in Shown if it was sent or Dropped if
 * it was not. SameAsOnScreen compares the gathered frame with the last one shown, and Forget
 * discards that one. Scene supplies the renderers, and SameAfter runs the sequence around a single
 * change.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>
/// The frame on screen is known unchanged from its renderers' inputs alone, so any change that
/// moves a triangle or a colour must be seen, and a frame that was never sent is never the one on screen.
/// </summary>
public sealed class DrawInputsTests
{
    /// <summary>
    /// A small world with one renderer of each kind: a mesh, a sprite and a particle burst. The
    /// mark is a child of the piece, so moving or scaling the piece changes the mark's place as
    /// well.
    /// </summary>
    public sealed class Scene
    {
        public readonly World World = new();
        public readonly MeshRenderer Piece;
        public readonly SpriteRenderer Mark;
        public readonly ParticleBurst Burst;
        public readonly Mesh Mesh = new() { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        public readonly Material Material = new("Unlit/Texture") { MainTexture = new Texture("picture", 4, 4) };
        public Matrix4x4 View = Matrix4x4.CreateOrthographic(10f, 10f, -10f, 10f);

        public Scene()
        {
            var piece = World.CreateObject("piece");
            piece.AddComponent<MeshFilter>().SharedMesh = Mesh;
            Piece = piece.AddComponent<MeshRenderer>();
            Piece.SharedMaterial = Material;
            var mark = World.CreateObject("mark", piece);
            Mark = mark.AddComponent<SpriteRenderer>();
            Mark.Sprite = new Sprite(new Texture("mark", 8, 8));
            Burst = World.CreateObject("burst").AddComponent<ParticleBurst>();
        }

        /// <summary>
        /// Activity is checked anew each time this is enumerated, so an object hidden between two
        /// frames is simply missing from the second.
        /// </summary>
        public IEnumerable<Renderer> Drawn => new Renderer[] { Piece, Mark, Burst }.Where(r => r.SceneObject.ActiveInHierarchy);

        /// <summary>
        /// Gathers one frame but does not end it; the caller decides between Shown and Dropped.
        /// </summary>
        public void Note(DrawInputs inputs)
        {
            inputs.Begin(View);
            foreach (var r in Drawn)
                inputs.Add(r);
        }
    }

    /// <summary>
    /// Builds a fresh scene for every call, so one change cannot affect the next. The first frame
    /// is marked as shown, and the second is only gathered and compared.
    /// </summary>
    private static bool SameAfter(Action<Scene> change)
    {
        var scene = new Scene();
        var inputs = new DrawInputs();
        scene.Note(inputs);
        inputs.Shown();
        change(scene);
        scene.Note(inputs);
        return inputs.SameAsOnScreen;
    }

    /// <summary>
    /// Some cases replace the mesh's arrays without calling MarkChanged, and one calls it without
    /// replacing anything: each alone must be noticed. The other sprite has a texture of the same
    /// name and size as the old one, so comparing those would not be enough.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Changes() => new()
    {
        { "the piece moves", s => s.Piece.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f) },
        { "the piece is scaled, its mark with it", s => s.Piece.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f) },
        { "the mark alone turns", s => s.Mark.Transform.LocalRotation = 30f },
        { "the mesh is rebuilt in place", s => { s.Mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitY }; s.Mesh.MarkChanged(); } },
        { "the mesh gets new vertices", s => s.Mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitY } },
        { "the mesh gets new picture coordinates", s => s.Mesh.Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY } },
        { "the mesh says it changed", s => s.Mesh.MarkChanged() },
        { "the material is tinted", s => s.Material.Color = new Color(1f, 0f, 0f, 1f) },
        { "the material shows another picture", s => s.Material.MainTexture = new Texture("other", 4, 4) },
        { "the mark fades", s => s.Mark.Color = new Color(1f, 1f, 1f, 0.5f) },
        { "the mark shows another sprite", s => s.Mark.Sprite = new Sprite(new Texture("mark", 8, 8)) },
        { "the mark is hidden", s => s.Mark.SceneObject.SetActive(false) },
        { "the view is resized", s => s.View = Matrix4x4.CreateOrthographic(12f, 10f, -10f, 10f) },
        { "a burst flies", s => s.Burst.Play() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToWhatARendererDrawsFromIsSeen(string change, Action<Scene> apply)
    {
        // Without this check, a SameAsOnScreen that always answered false would pass every case.
        Assert.True(SameAfter(_ => { }), "an untouched scene is the frame on screen");
        Assert.False(SameAfter(apply), change);
    }

    [Fact]
    public void OnlyAFrameThatWasShownCountsAsTheOneOnScreen()
    {
        var scene = new Scene();
        var inputs = new DrawInputs();
        scene.Note(inputs);
        Assert.False(inputs.SameAsOnScreen); // nothing shown yet
        inputs.Shown();

        scene.Piece.Transform.LocalPosition = Vector3.UnitX;
        scene.Note(inputs);
        inputs.Dropped(); // gathered but not sent
        // The scene has not changed since the dropped frame, but the screen still shows the one
        // before the move, so the answer must be false.
        scene.Note(inputs);
        Assert.False(inputs.SameAsOnScreen);
        inputs.Shown();
        scene.Note(inputs);
        Assert.True(inputs.SameAsOnScreen);

        inputs.Forget(); // the screen was drawn without the scene
        // The inputs are the same as in the last shown frame; only Forget makes the answer false.
        scene.Note(inputs);
        Assert.False(inputs.SameAsOnScreen);
    }
}
