/*
 * Checks how the scene controller fills its asset tables as it wakes, and where it stops when
 * something is missing or mismatched. Each loading test builds the whole game scene in a
 * ControllerRun, over a temporary copy of the resources from which one file may be deleted. Create
 * builds the scene and lets it wake, so loading errors come out of that call. The half-filled
 * controller stays reachable through Scene, which lets the tests see how far loading got.
 */
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Match;

public class ResourceLoadingTests
{
    private const string NotFound = "...no file found - please check the configuration";

    /// <summary>
    /// Variants count from 0, but the file names carry no number for the first and variant + 1
    /// after it: variant 2 gives PlatformSand3.
    /// </summary>
    [Theory]
    [InlineData(MapType.Beach, 0, "Prefabs/Platform/BeachType/PlatformSand")]
    [InlineData(MapType.Beach, 2, "Prefabs/Platform/BeachType/PlatformSand3")]
    [InlineData(MapType.Grass, 1, "Prefabs/Platform/GrassType/PlatformGrass2")]
    [InlineData(MapType.Magic, 0, "Prefabs/Platform/MagicType/PlatformMagic")]
    public void Platform_paths_follow_the_map_folder_and_stem(MapType map, int variant, string path)
    {
        Assert.Equal(path, SceneManager.PlatformPath((int)map, variant));
    }

    [Fact]
    public void Every_table_is_filled_to_its_shape_with_the_grass_floor_from_the_water_template()
    {
        using var run = new ControllerRun(null);

        var scene = run.Create();

        var floors = scene.floorPrefabs;
        Assert.Equal(7, floors.Length);
        Assert.All(floors, Assert.NotNull);
        // Compares references, so the grass slot must hold the very object the store returns for
        // Water, not a copy.
        Assert.Same(run.World.Resources.Load<GameObject>("Prefabs/Floor/Water"), floors[(int)MapType.Grass]);
        Assert.Equal(21, scene.platformPrefabs.Length);
        Assert.Equal(14, scene.fallingObjectVfxPrefabs.Length);
        Assert.Equal(10, scene.charMaterials.Length);
        Assert.NotNull(scene.coinTakenVfxPrefab);
    }

    /// <summary>
    /// Each case names the deleted file, the table it belongs to, the index left empty there, and a
    /// field that is loaded later. Numbered files count from 1, so 10.material.json leaves index 9
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Skins/3.prefab.json", "skins", 3, "charMaterials")]
    [InlineData("Prefabs/Floor/Water.prefab.json", "floorPrefabs", 6, "platformPrefabs")]
    [InlineData("Materials/CharMaterials/10.material.json", "charMaterials", 9, "confettiPrefab")]
    [InlineData("Prefabs/Emojis/Sad/EmojiSad2.prefab.json", "sadEmojiPrefabs", 1, "coinPrefab")]
    public void The_first_missing_asset_stops_the_loading_and_leaves_the_later_fields_empty(string missing, string table, int hole, string laterField)
    {
        using var run = new ControllerRun(missing);

        var error = Assert.Throws<BehaviourException>(() => run.Create());

        // The engine wraps what a behaviour throws while waking, so the loader's own exception is
        // the inner one.
        var notFound = Assert.IsType<FileNotFoundException>(error.InnerException);
        Assert.Equal(NotFound, notFound.Message);
        var entries = (Array)Loaded(run.Scene!, table)!;
        Assert.Null(entries.GetValue(hole));
        // The entry just before the hole must be filled, which shows that loading reached the
        // missing file in order. Index 0 has no such entry.
        if (hole > 0)
        {
            Assert.NotNull(entries.GetValue(hole - 1));
        }

        var later = Loaded(run.Scene!, laterField);
        // A later field may be a single prefab, which stays null, or a table, which may also be an
        // empty array.
        Assert.True(later is null || later is Array { Length: 0 }, laterField + " should still be empty");
    }

    [Fact]
    public void Colours_and_materials_of_different_counts_stop_the_loading_before_the_effects()
    {
        using var run = new ControllerRun(null);

        // The two colours are set before the controller wakes, so its count check meets 2 colours
        // against 10 materials.
        var error = Assert.Throws<BehaviourException>(() => run.Create(scene => scene.charMaterialColors = ["#FF3131", "#FFC331"]));

        var mismatch = Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Equal("Material count and material color count does not match", mismatch.Message);
        // All ten materials are in but the confetti is not, which places the check between the
        // two.
        Assert.Equal(10, run.Scene!.charMaterials.Length);
        Assert.Null(run.Scene!.confettiPrefab);
    }

    // the controller's tables and fields by the names the cases give them
    private static object? Loaded(SceneManager scene, string name) => name switch
    {
        "skins" => scene.skins,
        "floorPrefabs" => scene.floorPrefabs,
        "platformPrefabs" => scene.platformPrefabs,
        "charMaterials" => scene.charMaterials,
        "sadEmojiPrefabs" => scene.sadEmojiPrefabs,
        "confettiPrefab" => scene.confettiPrefab,
        "coinPrefab" => scene.coinPrefab,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such table"),
    };

    /// <summary>A world over a copy of the real resources, less one file, with the game's scene built on it.</summary>
    private sealed class ControllerRun : IDisposable
    {
        /// <summary>
        /// A fresh GUID for each run keeps tests running at the same time out of each other's
        /// folders.
        /// </summary>
        private readonly string root = Path.Combine(Path.GetTempPath(), "spiralbrawl-resources-" + Guid.NewGuid().ToString("N"));

        public ControllerRun(string? missing)
        {
            CopyTree(ResourceStore.DefaultRoot, root);
            if (missing is not null)
            {
                File.Delete(Path.Combine(root, missing));
            }

            GameComponents.Register();
            // Rethrowing lets a failure during waking reach the test's Assert.Throws.
            World = new World(new WorldOptions { ResourceRoot = root, RethrowExceptions = true });
            World.MakeCurrent();
        }

        public World World { get; }

        public SceneManager? Scene { get; private set; }

        public SceneManager Create(Action<SceneManager>? beforeWaking = null)
        {
            // the whole scene, so that the controller has its collaborators; it wakes after the outer build
            using (World.BeginBuild())
            {
                GameScene.Build(World);
                // Assigned inside the build scope, because waking happens as the scope closes and
                // may throw. Create then never returns, and this property is the only way to the
                // controller.
                Scene = World.Services.Get<SceneManager>();
                beforeWaking?.Invoke(Scene);
            }

            return Scene;
        }

        public void Dispose()
        {
            // The world goes before the folder it loads from.
            World.Dispose();
            Directory.Delete(root, true);
        }

        private static void CopyTree(string from, string to)
        {
            // Folders are made first, since File.Copy does not create missing ones.
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            }

            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
            }
        }
    }
}
