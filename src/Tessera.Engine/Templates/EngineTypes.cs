/*
 * Registers the engine's own types with ComponentRegistry and BindableTypes. ComponentRegistry's
 * static constructor calls Register, so these entries exist before a template can look up a name.
 * Types a template may name go through ComponentRegistry.Register, which also passes them to
 * BindableTypes; the rest go to BindableTypes alone, which ObjectBinder asks for members and new
 * instances.
 */
using System.Numerics;
using Tessera.Engine.Audio;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Engine.Templates;

/// <summary>The engine's catalogue: its components, and the values and assets data may hold lists of.</summary>
public static class EngineTypes
{
    /// <summary>
    /// Calls back into ComponentRegistry while its static constructor is still running. That works
    /// because the Types dictionary there is a field initializer, set before the constructor body
    /// starts.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.Register<AudioSource>();
        ComponentRegistry.Register<PolygonCollider>();
        ComponentRegistry.Register<Camera>();
        ComponentRegistry.Register<MeshFilter>();
        ComponentRegistry.Register<MeshRenderer>();
        ComponentRegistry.Register<ParticleBurst>();
        ComponentRegistry.Register<SortingGroup>();
        ComponentRegistry.Register<SpriteRenderer>();
        ComponentRegistry.Register<Button>();
        ComponentRegistry.Register<Canvas>();
        ComponentRegistry.Register<HorizontalLayoutGroup>();
        ComponentRegistry.Register<Image>();
        ComponentRegistry.Register<InputField>();
        ComponentRegistry.Register<RawImage>();
        // TemplateInstantiator asks for this one by the literal name "RectTransform" when a node
        // has a "rect", so the entry must stay.
        ComponentRegistry.Register<RectTransform>();
        ComponentRegistry.Register<Text>();
        ComponentRegistry.Register<Toggle>();
        ComponentRegistry.Register<VerticalLayoutGroup>();
        // These are not added to the component names here, so this method does not let a template
        // create one by "type".
        BindableTypes.Register<Collider>();
        BindableTypes.Register<Renderer>();
        BindableTypes.Register<Graphic>();
        BindableTypes.Register<LayoutGroup>();
        BindableTypes.Register<Selectable>();

        BindableTypes.Register<int>();
        BindableTypes.Register<float>();
        BindableTypes.Register<bool>();
        BindableTypes.Register<string>();
        BindableTypes.Register<Vector2>();
        BindableTypes.Register<Vector3>();
        BindableTypes.Register<Vector4>();
        BindableTypes.Register<Vector2Int>();
        BindableTypes.Register<Color>();
        BindableTypes.Register<Rect>();
        BindableTypes.Register<RectOffset>();
        BindableTypes.Register<Material>();
        BindableTypes.Register<Mesh>();
        BindableTypes.Register<SceneObject>();
        BindableTypes.Register<Transform>();
        BindableTypes.Register<Sprite>();
        BindableTypes.Register<Texture>();
        BindableTypes.Register<Template>();
        BindableTypes.Register<AudioClip>();
        BindableTypes.Register<AudioMixerGroup>();
    }
}
