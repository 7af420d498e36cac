/*
 * Checks what a caller of the resource store sees when a prefab or material cannot be loaded. Each
 * test builds its own world over the shared fixtures and loads by extensionless resource path, so
 * nothing one test caches can reach another. Broken content must throw a ResourceFormatException
 * carrying file, line and reason, while a path with no file behind it must give null. The expected
 * line numbers are tied to the layout of the fixture files, so editing a fixture can shift them.
 */
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Assets;

public class PrefabErrorTests
{
    /// <summary>
    /// Lines count from 1, as the Empty row shows. The range rows cover two limits: 1e309 and
    /// -1e400 exceed even a double, whereas -1e39 fits a double but not a float, whose largest
    /// magnitude is about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("MalformedJson", 4, "malformed JSON")]
    [InlineData("Empty", 1, "the file is empty")]
    [InlineData("TwoDocuments", 2, "malformed JSON")]
    [InlineData("UnknownComponent", 4, "unknown component type 'Teleporter'")]
    [InlineData("UnknownField", 5, "FixtureWidget has no field 'sped'")]
    [InlineData("UnknownKey", 3, "unknown object key 'colour'")]
    [InlineData("WrongValueType", 6, "'count' expects a whole number, found string")]
    [InlineData("FractionalInt", 5, "'count' expects a whole number")]
    [InlineData("Overflow", 5, "'count' expects a whole number")]
    [InlineData("UnknownEnum", 5, "'mode': 'Flee' is not one of Idle, Chase")]
    [InlineData("ShortVector", 2, "'position' expects an array of 3 numbers")]
    [InlineData("BadReference", 3, "reference 'Nowhere' names no object of this template")]
    [InlineData("MissingMaterial", 3, "'material': no Material found at 'Materials/Missing'")]
    [InlineData("SelfReference", 5, "'template': 'Broken/SelfReference' refers back to a file that is still being read")]
    [InlineData("InfinitePosition", 3, "the number 1e309 is out of range")]
    [InlineData("HugeScale", 3, "the number -1e39 is out of range")]
    [InlineData("InfiniteField", 5, "the number -1e400 is out of range")]
    public void A_broken_prefab_names_its_file_line_and_reason(string name, int line, string reason)
    {
        using var world = Fixtures.CreateWorld();

        var e = Assert.Throws<ResourceFormatException>(() => world.Resources.Load<GameObject>("Broken/" + name));

        Assert.Equal($"Broken/{name}.prefab.json", e.File);
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith(reason, e.Reason, StringComparison.Ordinal);
        // Only the start is compared, so a message may go on with more detail after the reason;
        // for Empty it must begin "Broken/Empty.prefab.json:1: the file is empty".
        Assert.StartsWith($"Broken/{name}.prefab.json:{line}: {reason}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_material_with_a_number_out_of_range_names_its_file_and_line()
    {
        using var world = Fixtures.CreateWorld();

        var e = Assert.Throws<ResourceFormatException>(() => world.Resources.Load<Engine.Rendering.Material>("Broken/InfiniteColour"));

        Assert.Equal(("Broken/InfiniteColour.material.json", 3), (e.File, e.LineNumber));
        Assert.StartsWith("the number 1e309 is out of range", e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_prefab_is_not_cached_and_fails_again()
    {
        using var world = Fixtures.CreateWorld();

        Assert.Throws<ResourceFormatException>(() => world.Resources.Load<GameObject>("Broken/UnknownField"));
        // The second load must throw too: a store that had kept a half-built template or a null
        // from the first attempt would return here instead.
        Assert.Throws<ResourceFormatException>(() => world.Resources.Load<GameObject>("Broken/UnknownField"));
    }

    [Fact]
    public void A_missing_prefab_loads_as_null()
    {
        using var world = Fixtures.CreateWorld();

        Assert.Null(world.Resources.Load<GameObject>("Prefabs/NoSuchThing"));
        Assert.False(world.Resources.Exists<GameObject>("Prefabs/NoSuchThing"));
        // The positive case keeps the check above honest, since an Exists that found nothing at
        // all would pass it.
        Assert.True(world.Resources.Exists<GameObject>("Prefabs/Crate"));
    }
}
