using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class NameLabelTests
{
    [Theory]
    [InlineData("Prefabs/Character/PlayerBlue", "PlayerName")]
    [InlineData("Prefabs/Character/EnemyRed", "EnemyName")]
    public void A_fighter_label_turns_its_readable_side_to_the_camera_every_frame(string path, string child)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var camera = game.World.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 12f, -10f);
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(path), new Vector3(4f, 3f, 2f), Quaternion.Identity);
        var label = fighter.transform.Find(child)!;

        foreach (var at in new[] { new Vector3(0f, 12f, -10f), new Vector3(20f, 5f, 2f), new Vector3(4f, 3f, 30f) })
        {
            camera.transform.position = at;
            game.Step();
            // the text reads from the side its local −z faces
            var toCamera = Vector3.Normalize(at - label.position);
            Assert.Equal(1f, Vector3.Dot(-label.forward, toCamera), 3);
            Assert.True(label.right.Y is > -1e-4f and < 1e-4f, "kept upright");
        }
    }

    [Fact]
    public void The_player_label_shows_the_stored_name_and_a_bot_label_the_name_it_is_given()
    {
        using var game = GameWorlds.Create(buildScene: false);
        game.Preferences.UpdatePlayerName("Zed Ray");
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab("Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);
        var bot = game.World.Instantiate(PrefabLoader.LoadPrefab("Prefabs/Character/EnemyRed"), Vector3.Zero, Quaternion.Identity);

        bot.GetComponent<Character>()!.SetEnemyName("ReDFoX");
        game.Step();

        Assert.Equal("Zed Ray", player.transform.Find("PlayerName")!.gameObject.GetComponent<TextLabel3D>()!.text);
        Assert.Equal("ReDFoX", bot.transform.Find("EnemyName")!.gameObject.GetComponent<TextLabel3D>()!.text);
    }

    [Theory]
    [InlineData("ABCDEFGHIJKLMNOP", "ABCDEFGHIJKLMNOP")]                 // sixteen fit
    [InlineData("ABCDEFGHIJKLMNOPQ", "ABCDEFGHIJKLMNO…")]                // one more is cut
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀…")] // whole emoji, never half of one
    [InlineData("Zed\nRay\r\nJr", "Zed Ray Jr")]                         // one line
    public void A_long_or_broken_name_shows_cut_on_one_line_while_the_stored_name_stays_as_typed(string typed, string shown)
    {
        using var game = GameWorlds.Create(buildScene: false);
        game.Preferences.UpdatePlayerName(typed);
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab("Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);

        game.Step();

        Assert.Equal(shown, player.transform.Find("PlayerName")!.gameObject.GetComponent<TextLabel3D>()!.text);
        Assert.Equal(typed, game.Preferences.GetPlayerName());
    }

    [Fact]
    public void The_player_label_falls_back_to_the_default_name()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab("Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);
        game.Step();

        Assert.Equal("Player", player.transform.Find("PlayerName")!.gameObject.GetComponent<TextLabel3D>()!.text);
    }

    [Fact]
    public void The_main_menu_model_is_made_once_per_skin_and_replaced_when_the_skin_changes()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var background = game.World.AddRole<MainMenuBackground>();

        // the first showing of skin 0 makes the model although 0 is already the last index
        background.UpdateCharacter(0);
        var first = background.Character;
        Assert.True(first.IsAlive());
        Assert.Same(background.transform, first!.transform.parent);
        Assert.Equal(new Vector3(0.629f, -4.385f, 2.748f), first.transform.localPosition);
        Assert.Equal(220.776f, first.transform.localEulerAngles.Y, 2);
        Assert.Equal(Vector3.One, first.transform.localScale);

        background.UpdateCharacter(0);
        Assert.Same(first, background.Character);

        background.UpdateCharacter(3);
        Assert.False(first.IsAlive());
        Assert.True(background.Character.IsAlive());
        Assert.NotSame(first, background.Character);
    }
}
