/*
 * Checks how ResourceStore turns files under a root folder into strings, config assets, textures
 * and templates. A test writes its files into a temporary folder, builds a store on that folder
 * and loads by path without the extension. The constructor registers ItemConfig with BindableTypes
 * ahead of any load. xUnit creates a new instance for each test, so no files are shared, and
 * Dispose removes the folder afterwards.
 */
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;
using Xunit;

namespace Tessera.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-res").FullName;

    /// <summary>
    /// Runs again for each test, so Register has to accept the same type repeatedly within one
    /// process.
    /// </summary>
    public ResourceStoreTests() => BindableTypes.Register<ItemConfig>();

    public void Dispose() => Directory.Delete(_root, true);

    public sealed class ItemConfig : ConfigAsset
    {
        [DataName("Count")]
        public int Count;
        [DataName("Scale")]
        public float Scale;
        [DataName("Label")]
        public string Label = string.Empty;
        [DataName("Next")]
        public ItemConfig? Next;
        [DataName("Steps")]
        public List<int> Steps = new();
        /// <summary>
        /// Carries no data name, so it turns true through OnLoaded and not through anything in the
        /// JSON.
        /// </summary>
        public bool Loaded;

        protected override void OnLoaded() => Loaded = true;
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // WriteAllText does not create folders, so the parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void PathsIgnoreCaseAndExtensionAndMissingPathsGiveNull()
    {
        Write("Configs/GamePlayConfig.json", "{}");
        Write("Localization/text_EN.json", "[]");
        var store = new ResourceStore(_root);

        Assert.Equal("{}", store.Load<string>("configs/gameplayconfig"));
        Assert.Equal("[]", store.Load<string>("Localization/text_EN"));
        Assert.Null(store.Load<string>("Configs/Nothing"));
        Assert.Null(store.Load<string>("Localization/text_XX"));
    }

    [Fact]
    public void ConfigAssetBindsFieldsByNameFollowsReferencesAndIsLoadedOnce()
    {
        // A and B refer to each other, and B spells the path in lower case. The loop closes only
        // if the store already knows A, under a key that ignores case, while A's fields are still
        // being filled; otherwise loading would recurse without end.
        Write("Configs/A.json", """{ "Count": 3, "Scale": 1.5, "Label": "a", "Next": "@Configs/B", "Steps": [1, 2] }""");
        Write("Configs/B.json", """{ "Count": 7, "Next": "@configs/a" }""");
        var store = new ResourceStore(_root);

        var a = store.Load<ItemConfig>("Configs/A")!;
        Assert.Equal("A", a.Name);
        Assert.Equal(3, a.Count);
        Assert.Equal(1.5f, a.Scale);
        Assert.Equal(new[] { 1, 2 }, a.Steps);
        Assert.True(a.Loaded);
        Assert.Equal(7, a.Next!.Count);
        Assert.Same(a, a.Next.Next);
        Assert.Same(a, store.Load<ItemConfig>("configs/A"));
    }

    /// <summary>
    /// The cases are text that does not parse, valid JSON whose root is an array, and a string
    /// where the field is an int.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "Count": "many" }""")]
    public void BrokenConfigGivesNullInsteadOfThrowing(string text)
    {
        Write("Configs/Bad.json", text);
        var store = new ResourceStore(_root);
        Assert.Null(store.Load<ItemConfig>("Configs/Bad"));
    }

    [Fact]
    public void ImageSizeIsReadFromPngAndJpegHeaders()
    {
        // 1x1 PNG and a minimal baseline JPEG header of 3x2.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        File.WriteAllBytes(Path.Combine(_root, "one.png"), png);
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x02, 0x00, 0x03, 0x01, 0x01, 0x11, 0x00, 0xFF, 0xD9, 0x00, 0x00, 0x00 };
        File.WriteAllBytes(Path.Combine(_root, "two.jpg"), jpeg);
        var store = new ResourceStore(_root);

        var one = store.Load<Tessera.Engine.Rendering.Texture>("one")!;
        var two = store.Load<Tessera.Engine.Rendering.Texture>("two")!;
        Assert.Equal((1, 1), (one.Width, one.Height));
        // Unequal sides reveal a swap of width and height, which the 1x1 image cannot.
        Assert.Equal((3, 2), (two.Width, two.Height));
    }

    /// <summary>
    /// Records its own disposal, so a test can tell whether the store disposed a texture's
    /// BackendHandle or merely cleared it.
    /// </summary>
    private sealed class Upload : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void ReleasingAnUploadFreesTheGpuCopyOfThatTextureOnlyAndKeepsTheTexture()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        File.WriteAllBytes(Path.Combine(_root, "one.png"), png);
        File.WriteAllBytes(Path.Combine(_root, "two.png"), png);
        var store = new ResourceStore(_root);
        var one = store.Load<Tessera.Engine.Rendering.Texture>("one")!;
        var two = store.Load<Tessera.Engine.Rendering.Texture>("two")!;
        var (oneUpload, twoUpload) = (new Upload(), new Upload());
        (one.BackendHandle, two.BackendHandle) = (oneUpload, twoUpload);

        // Upper case and an extension must still reach the texture that was loaded as "one".
        store.ReleaseUploaded("ONE.png");
        // A path that was never loaded must be accepted without an exception.
        store.ReleaseUploaded("never/loaded");

        Assert.True(oneUpload.Disposed);
        Assert.Null(one.BackendHandle);
        Assert.False(twoUpload.Disposed);
        Assert.Same(twoUpload, two.BackendHandle);
        // The same instance comes back, so releasing the upload leaves the store's cached texture
        // in place.
        Assert.Same(one, store.Load<Tessera.Engine.Rendering.Texture>("one"));
    }

    [Fact]
    public void TemplateThatIsNotJsonGivesNull()
    {
        // Unparsable text gives null at the store, whereas a template that parses but has bad
        // content makes TemplateInstantiator throw.
        Write("prefabs/Broken.json", "{ nope");
        Assert.Null(new ResourceStore(_root).Load<Template>("prefabs/Broken"));
    }
}
