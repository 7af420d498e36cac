/*
 * Checks the values in the skin catalogue and how Skin.Create places a model in a world. The
 * constructor writes a single template, for skin 3, into a temporary resource folder and opens a
 * world on it, so creating skin 3 works while another index finds no file. xUnit builds a new
 * instance for each test case, which gives every case its own folder and world, and Dispose
 * removes them.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Tests.Gallery;

public sealed class SkinTests : IDisposable
{
    private readonly string resourceRoot = Path.Combine(Path.GetTempPath(), "spiralbrawl-skins-" + Guid.NewGuid().ToString("N"));
    private readonly World world;

    public SkinTests()
    {
        // a template with a child, rotated and scaled itself, so that the clone's placement shows it is set, not inherited
        var skins = Path.Combine(resourceRoot, "Prefabs", "Skins");
        Directory.CreateDirectory(skins);
        File.WriteAllText(Path.Combine(skins, "3.prefab.json"),
            """{ "name": "Angel", "rotation": [0, 45, 0], "scale": [3, 3, 3], "children": [ { "name": "Halo", "position": [0, 2, 0] } ] }""");
        world = new World(new WorldOptions { ResourceRoot = resourceRoot, RethrowExceptions = true });
    }

    /// <summary>
    /// The expected values are written out by hand, not read from Skin.skinList, so a change to a
    /// price, name or colour there must be repeated here.
    /// </summary>
    public static TheoryData<int, string, string, int, bool, string> Catalogue => new()
    {
        { 0, "0", "Default", 0, false, "" },
        { 1, "1", "Devil", 15, true, "#FF6B00" },
        { 2, "2", "Wizard", 15, true, "#31FF72" },
        { 3, "3", "Angel", 15, true, "#FFFFFF" },
        { 4, "4", "Rudolf", 25, true, "#673511" },
        { 5, "5", "Chipo", 25, true, "#151515" },
        { 6, "6", "Ninja", 50, true, "#08223a" },
        { 7, "7", "Unicorn", 20, true, "#d6a2ad" },
    };

    /// <summary>
    /// No turn, a turn about one axis and a turn about all three, so a model that merely adds its
    /// own turn to the parent's fails.
    /// </summary>
    public static TheoryData<float, float, float> ParentTurns => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, 200f, 10f },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void The_catalogue_lists_each_skin_at_its_position(int index, string resourceName, string name, int price, bool isSingleColor, string colorHex)
    {
        var skin = Skin.skinList[index];

        Assert.Equal((resourceName, name, price, isSingleColor, colorHex), (skin.resourceName, skin.name, skin.price, skin.isSingleColor, skin.colorHex));
    }

    [Fact]
    public void There_are_eight_skins_and_only_the_default_one_is_free()
    {
        Assert.Equal(8, Skin.skinList.Length);
        // Collects the indexes priced at 0 and expects exactly index 0, so a second free skin
        // fails as well.
        Assert.Equal([0], Enumerable.Range(0, 8).Where(i => Skin.skinList[i].price == 0));
    }

    [Theory]
    [MemberData(nameof(ParentTurns))]
    public void A_created_skin_faces_back_whatever_the_parent_turn_and_takes_its_scale_relative_to_the_parent(float x, float y, float z)
    {
        var stand = world.CreateObject("Stand");
        stand.transform.position = new Vector3(1f, 0f, -4f);
        stand.transform.eulerAngles = new Vector3(x, y, z);
        // The parent's scale of 2 tells local from world scale: the model must keep a local 0.5,
        // which makes it 1 in the world. The position, by contrast, is expected in world space,
        // whatever the stand's own place.
        stand.transform.localScale = new Vector3(2f, 2f, 2f);

        var model = Skin.Create(world, 3, new Vector3(5f, 1f, 5f), new Vector3(0.5f, 0.5f, 0.5f), stand.transform);

        Assert.Same(stand.transform, model.transform.parent);
        AssertNear(new Vector3(5f, 1f, 5f), model.transform.position);
        var facing = Quaternion.Dot(model.transform.rotation, Euler.ToQuaternion(0f, 180f, 0f));
        // A quaternion and its negative describe the same rotation, so the dot product may be 1 or
        // -1; its absolute value is 1 when the facings agree.
        Assert.Equal(1f, MathF.Abs(facing), 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), model.transform.localScale);
        Assert.NotNull(model.transform.Find("Halo"));
    }

    [Fact]
    public void A_skin_without_a_parent_stands_at_the_root()
    {
        var model = Skin.Create(world, 3, Vector3.Zero, Vector3.One, null);

        Assert.Null(model.transform.parent);
        // The template itself is turned by 45 degrees, so 180 shows that the turn is replaced;
        // added together they would give 225.
        Assert.Equal(180f, model.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_missing_template_fails_with_the_loader_message_and_creates_nothing()
    {
        // Counted first so that an object left behind by the failed creation would show.
        var before = world.Objects.Count;

        var error = Assert.Throws<FileNotFoundException>(() => Skin.Create(world, 5, Vector3.Zero, Vector3.One, null));

        Assert.Equal("...no file found - please check the configuration", error.Message);
        Assert.Equal(before, world.Objects.Count);
    }

    [Fact]
    public void A_skin_is_created_in_the_world_it_is_asked_for_even_when_another_was_made_since()
    {
        // Shares the resource folder, so the template would load here too; a model put in the
        // wrong world would then show in this world's object count.
        using var other = new World(new WorldOptions { ResourceRoot = resourceRoot });
        var before = other.Objects.Count;

        var model = Skin.Create(world, 3, Vector3.Zero, Vector3.One, null);

        Assert.Same(world, model.World);
        Assert.Equal(before, other.Objects.Count);
    }

    public void Dispose()
    {
        // The world goes first, so that it no longer uses the folder when that is deleted.
        world.Dispose();
        Directory.Delete(resourceRoot, true);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows for float rounding, since a world position under a turned and scaled parent is
        // the result of a calculation.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
