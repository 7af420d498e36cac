/*
 * Checks how the game's scene is put together rather than how it plays: which component sits on
 * which named object, what each role demands when it wakes, and how camera, light, fog and overlay
 * start out. Each test builds its own GameWorlds and disposes of it, so no state passes between
 * them. Most look objects up by name, which makes those names part of what the tests fix. The
 * wake-up test instead leaves the scene out and adds one role to an empty world.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

public class GameSceneTests
{
    /// <summary>
    /// A row pairs an object's name with a type its component must satisfy. SceneManager comes up
    /// four times, once as itself and then as IMatchState, IFighterMatch and FighterFooting, so
    /// those three roles have to be found on that same object.
    /// </summary>
    [Theory]
    [InlineData("SceneManager", typeof(SceneManager))]
    [InlineData("LevelManager", typeof(LevelManager))]
    [InlineData("GameManager", typeof(GameManager))]
    [InlineData("UIManager", typeof(UIManager))]
    [InlineData("AnimationManager", typeof(AnimationManager))]
    [InlineData("AudioManager", typeof(AudioManager))]
    [InlineData("TouchListener", typeof(TouchListener))]
    [InlineData("GestureManager", typeof(GestureManager))]
    [InlineData("GalleryManager", typeof(GalleryManager))]
    [InlineData("MainMenuUI", typeof(MainMenuUI))]
    [InlineData("IngameUI", typeof(IngameUI))]
    [InlineData("WinUI", typeof(WinUI))]
    [InlineData("GalleryUI", typeof(GalleryUI))]
    [InlineData("LoadingUI", typeof(LoadingUI))]
    [InlineData("MainMenuBackground", typeof(MainMenuBackground))]
    [InlineData("SceneManager", typeof(IMatchState))]
    [InlineData("SceneManager", typeof(IFighterMatch))]
    [InlineData("SceneManager", typeof(FighterFooting))]
    public void Every_role_is_on_the_scene_object_of_its_name_when_the_scene_wakes(string name, Type role)
    {
        using var game = GameWorlds.Create();

        var holder = game.World.Find(name);

        Assert.NotNull(holder);
        var component = FindComponent(holder, role);
        Assert.NotNull(component);
        // The role is known just at run time, so the generic TryGet is closed over it by
        // reflection. Comparing instances catches a second component of the same type being
        // registered in place of the one on the named object.
        Assert.Same(component, typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.TryGet))!.MakeGenericMethod(role).Invoke(game.World.Services, null));
    }

    /// <summary>
    /// The second value is the collaborator that is looked for first. Changing the order in which a
    /// role asks for its services changes the name in the error, and so the row here.
    /// </summary>
    [Theory]
    // a role made on its own, in a world without the rest of the scene, and the first collaborator it takes
    [InlineData(typeof(SceneManager), nameof(AnimationManager))]
    [InlineData(typeof(LevelManager), nameof(SceneManager))]
    [InlineData(typeof(GameManager), nameof(UIManager))]
    [InlineData(typeof(UIManager), nameof(IngameUI))]
    [InlineData(typeof(MainMenuUI), nameof(UIManager))]
    [InlineData(typeof(GalleryUI), nameof(GalleryManager))]
    [InlineData(typeof(GalleryManager), nameof(AnimationManager))]
    [InlineData(typeof(LoadingUI), nameof(AnimationManager))]
    [InlineData(typeof(EnemyIndicatorRenderer), nameof(IMatchState))]
    [InlineData(typeof(PauseUI), nameof(IMatchState))]
    public void A_role_without_its_collaborators_fails_as_it_wakes_naming_the_missing_one(Type role, string missing)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var holder = game.World.CreateObject(role.Name);

        // The component wakes inside AddComponent, so the failure surfaces from that call, with
        // the role's own exception wrapped in a BehaviourException. CreateInstance needs each role
        // to have a public constructor without parameters.
        var error = Assert.Throws<BehaviourException>(() => holder.AddComponent((Component)Activator.CreateInstance(role)!));

        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains(missing, error.InnerException!.Message);
    }

    [Fact]
    public void The_main_camera_is_tagged_and_a_key_light_shines_from_above()
    {
        using var game = GameWorlds.Create();

        Assert.NotNull(game.World.MainCamera);
        Assert.Equal("MainCamera", game.World.MainCamera.tag);
        var light = game.World.Find("Directional Light")?.GetComponent<Light>();
        Assert.NotNull(light);
        // A forward vector has length one, so a y under -0.5 means the light points more than 30
        // degrees below the horizontal.
        Assert.True(light.transform.forward.Y < -0.5f);
        Assert.True(game.World.RenderSettings.fog);
    }

    [Fact]
    public void The_overlay_starts_idle_and_wired()
    {
        using var game = GameWorlds.Create();
        var overlay = game.UIManager.loadingUI;

        Assert.NotNull(overlay);
        Assert.Same(game.Role<LoadingUI>("LoadingUI"), overlay);
        Assert.False(overlay.background!.activeSelf);
        Assert.False(overlay.loadingIcon!.activeSelf);
        Assert.False(overlay.loadingText!.activeSelf);
    }

    [Fact]
    public void The_menu_and_gallery_places_lie_far_from_the_arena_and_from_each_other()
    {
        using var game = GameWorlds.Create();
        game.Step();
        var menu = game.World.Find("MainMenuBackground")!.transform.position;
        // The gallery's place is written out here as plain numbers, so moving the gallery does not
        // move this value with it.
        var gallery = new System.Numerics.Vector3(1000f, 1008f, 996f);

        Assert.Equal(MenuScenery.Place, menu);
        Assert.True(System.Numerics.Vector3.Distance(menu, System.Numerics.Vector3.Zero) > 100f);
        Assert.True(System.Numerics.Vector3.Distance(menu, gallery) > 100f);
    }

    [Fact]
    public void Enemy_arrows_go_round_what_the_player_reads_in_a_match_the_coins_the_pause_button_and_both_hints()
    {
        using var game = GameWorlds.Create();

        var clear = game.World.Services.Get<EnemyIndicatorRenderer>().keepClear;

        // The comparison covers order and count as well as names: an element added to keepClear,
        // or two swapped, fails it. The screen's name is part of each entry to tell apart elements
        // that share a name.
        Assert.Equal(
            ["CoinPill in IngameUI", "Backing in SwipeToDashUI", "SteerHintUI in IngameUI", "PauseButton in PauseUI"],
            clear.Select(r => $"{r.gameObject.name} in {Screen(r.transform)}"));
    }

    [Fact]
    public void Between_matches_the_sky_and_the_fog_are_the_menu_teal()
    {
        using var game = GameWorlds.Create();
        var settings = game.World.RenderSettings;

        foreach (var colour in new[] { game.World.MainCamera!.backgroundColor, settings.fogColor })
        {
            // Green and blue are rounded to three decimals before comparing, while red and alpha
            // must match exactly.
            Assert.Equal((0f, 0.718f, 0.718f, 1f), (colour.r, MathF.Round(colour.g, 3), MathF.Round(colour.b, 3), colour.a));
        }

        Assert.Equal((true, 0.0075f), (settings.fog, settings.fogDensity));
    }

    // the screen or panel an element belongs to: the first of its parents named like one
    private static string Screen(Engine.Core.Transform element)
    {
        // The walk starts at the parent, so an element whose own name ends in UI is not its own
        // answer: SteerHintUI yields IngameUI. With nested screens the nearest one wins.
        for (var t = element.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.name.EndsWith("UI", StringComparison.Ordinal))
            {
                return t.gameObject.name;
            }
        }

        return "nothing";
    }

    /// <summary>
    /// IsInstanceOfType also accepts interfaces and base types, which lets IMatchState be found
    /// through the component that implements it. The result is null when nothing on the object
    /// matches.
    /// </summary>
    private static object? FindComponent(Engine.Core.GameObject holder, Type role)
    {
        var list = new List<Engine.Core.Component>();
        holder.GetComponents(list);
        return list.Find(role.IsInstanceOfType);
    }
}
