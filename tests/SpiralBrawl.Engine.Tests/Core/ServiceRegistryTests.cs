/*
 * Pins down how a registry files services: under the type argument given to Register, not the
 * object's runtime type. Get throws for an absent type while TryGet returns null, and a second
 * registration under a used type throws without replacing the first. The last test goes through
 * two worlds to show that a registration in one does not appear in the other.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class ServiceRegistryTests
{
    private class Base;

    private sealed class Derived : Base;

    [Fact]
    public void A_service_is_found_by_the_type_it_was_registered_as_and_no_other()
    {
        var services = new ServiceRegistry();
        var derived = new Derived();

        // The explicit type argument matters: inferred, it would be Derived, and the two lookups
        // below would swap their results.
        services.Register<Base>(derived);

        Assert.Same(derived, services.Get<Base>());
        Assert.Null(services.TryGet<Derived>());
    }

    [Fact]
    public void A_missing_service_fails_naming_its_type_and_try_get_gives_null()
    {
        var services = new ServiceRegistry();

        var error = Assert.Throws<InvalidOperationException>(() => services.Get<Derived>());

        Assert.Contains(nameof(Derived), error.Message);
        Assert.Null(services.TryGet<Derived>());
    }

    [Fact]
    public void A_second_service_of_one_type_is_refused_and_the_first_stays()
    {
        var services = new ServiceRegistry();
        var first = services.Register(new Base());

        var error = Assert.Throws<InvalidOperationException>(() => services.Register(new Base()));

        Assert.Contains(nameof(Base), error.Message);
        Assert.Same(first, services.Get<Base>());
    }

    [Fact]
    public void Each_world_has_a_registry_of_its_own()
    {
        using var one = TestWorlds.Create();
        using var two = TestWorlds.Create();

        one.Services.Register(new Base());

        Assert.NotNull(one.Services.TryGet<Base>());
        Assert.Null(two.Services.TryGet<Base>());
    }
}
