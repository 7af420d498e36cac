/*
 * Checks the name labels over the player and the bots, and at the end the character model of the
 * main menu. The tests build a game world without its scene, instantiate the fighter prefabs and
 * step the game before they read a label's text or its DrawMatrix. The placement tests also set up
 * their own camera, tagged MainCamera, and compare the label with that camera's axes or with the
 * edges of its screen. Project turns world points into screen pixels for the latter.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class NameLabelTests
{
    [Theory]
    [InlineData("Prefabs/Character/PlayerBlue", "PlayerName")]
    [InlineData("Prefabs/Character/EnemyRed", "EnemyName")]
    public void A_fighter_label_faces_the_cameras_view_plane_every_frame_however_the_camera_stands(string path, string child)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var camera = game.World.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, path), new Vector3(4f, 3f, 2f), Quaternion.Identity);
        var label = fighter.transform.Find(child)!.gameObject.GetComponent<TextLabel3D>()!;
        label.text = "Somebody";

        // Three stands: above and behind, from the side, and level with the fighter. The second
        // number turns the view off the fighter.
        foreach (var (at, look) in new[] { (new Vector3(0f, 12f, -10f), 48f), (new Vector3(20f, 5f, 2f), 10f), (new Vector3(4f, 3f, 30f), 0f) })
        {
            camera.transform.position = at;
            // The camera aims beside the fighter by look × 0.05: 48 gives 2.4 units along x, 10
            // gives 0.5 and 0 none. Off the middle, facing the view plane and facing the camera's
            // position are different directions, so the test can tell them apart.
            camera.transform.LookAt(fighter.transform.position + new Vector3(look * 0.05f, 0f, 0f), Vector3.UnitY);
            game.Step();
            // the text reads from the side its local −z faces: that side looks back along the camera's view
            var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, label.DrawMatrix));
            var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, label.DrawMatrix));
            // For unit vectors a dot product of −1 means exactly opposite directions, and 1 below
            // means the same, so the label has neither turn nor roll against the camera.
            Assert.Equal(-1f, Vector3.Dot(facing, camera.transform.forward), 3);
            Assert.Equal(1f, Vector3.Dot(up, camera.transform.up), 3);
            Assert.True(label.IsReadableFrom(at));
        }
    }

    [Theory]
    [InlineData(0.03f, 0.03f)]
    [InlineData(0.97f, 0.03f)]
    [InlineData(0.03f, 0.97f)]
    [InlineData(0.97f, 0.97f)]
    [InlineData(0.5f, 0.985f)]
    [InlineData(0.5f, 0.5f)]
    public void A_fighter_at_a_corner_of_the_screen_has_its_label_upright_and_whole_on_screen(float u, float v)
    {
        using var game = GameWorlds.Create(buildScene: false, screenWidth: 720, screenHeight: 1280);
        var camera = game.World.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        var cam = camera.AddComponent<Camera>();
        // The camera stands 12.75 above and 9.5 behind a fighter at height 50, and looks 48° down.
        camera.transform.position = new Vector3(0f, 50f, 0f) + new Vector3(0f, 12.75f, -9.5f);
        camera.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        var fighters = new[] { ("Prefabs/Character/PlayerBlue", "PlayerName"), ("Prefabs/Character/EnemyRed", "EnemyName") };
        foreach (var (path, child) in fighters)
        {
            // the fighter's middle, where its capsule is, shows at (u, v)
            var ray = cam.ScreenPointToRay(new Vector2(u * 720f, v * 1280f));
            // Follows the ray to the level plane at height 50 − 1.7 = 48.3. The length is the
            // height difference divided by the ray's fall per unit; for a ray going down both are
            // negative, so it comes out positive. Adding 1.7 afterwards puts the fighter's own
            // position back at height 50.
            var middle = ray.origin + (ray.direction * ((50f - 1.7f - ray.origin.Y) / ray.direction.Y));
            var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, path), middle + new Vector3(0f, 1.7f, 0f), Quaternion.Identity);
            // The scene is not built, so nothing here holds the fighter up; a kinematic body does
            // not fall during the two steps.
            fighter.GetComponent<Rigidbody>()!.isKinematic = true;
            fighter.transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);
            var label = fighter.transform.Find(child)!.gameObject.GetComponent<TextLabel3D>()!;
            game.Step(); // the player's label shows the stored name from its first frame on
            // Fifteen letters, one fewer than a label shows uncut, make the label nearly as wide
            // as plain letters can.
            label.text = "mightyjellybean";

            // The second step lets the label be placed with its new, wider text.
            game.Step();

            // The fighter itself must be on the screen, or asking for its whole label there would
            // mean little.
            var centre = cam.WorldToScreenPoint(fighter.transform.TransformPoint(new Vector3(0f, -1.7f, 0f)));
            Assert.InRange(centre.X, 0f, 720f);
            Assert.InRange(centre.Y, 0f, 1280f);
            var m = label.DrawMatrix;
            var mid = Project(cam, m.Translation);
            // A point 0.3 up the label's own y axis, less its middle, gives the label's upward
            // direction in pixels.
            var up = Project(cam, Vector3.Transform(new Vector3(0f, 0.3f, 0f), m)) - mid;
            // With x passed first, Atan2 measures from the vertical: (0, 1) gives 0° and (0.1, 1)
            // about 5.7°. Abs treats a lean to the left and one to the right alike.
            var lean = MathF.Abs(MathF.Atan2(up.X, up.Y)) * 180f / MathF.PI;
            Assert.True(lean < 2f, $"{path}: the label leans {lean}° at ({u}, {v})");
            // Half the text's width in the label's own units, from the advance per letter, plus
            // the outline on one side. The outline width is a share of the font size, hence the
            // product.
            var halfWidth = (ApproximateTextMeasurer.AdvancePerSize * label.fontSize * label.text.Length / 2f) + (label.outlineWidth * label.fontSize);
            var halfHeight = (label.fontSize / 2f) + (label.outlineWidth * label.fontSize);
            // Two opposite corners bound the whole box, because the label was just found to be
            // upright.
            foreach (var corner in new[] { new Vector3(-halfWidth, -halfHeight, 0f), new Vector3(halfWidth, halfHeight, 0f) })
            {
                var p = Project(cam, Vector3.Transform(corner, m));
                // The hundredth of a pixel allows for rounding when a label is pushed right up to
                // the edge.
                Assert.True(p.X is >= -0.01f and <= 720.01f && p.Y is >= -0.01f and <= 1280.01f, $"{path}: a corner of the label at {p}, fighter at ({u}, {v})");
            }

            // The next prefab goes to the same point, so this one is removed first.
            game.World.Destroy(fighter);
        }
    }

    /// <summary>
    /// Drops the third component of the screen point, as the checks compare places on the screen
    /// alone.
    /// </summary>
    private static Vector2 Project(Camera cam, Vector3 p)
    {
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_player_label_shows_the_stored_name_and_a_bot_label_the_name_it_is_given()
    {
        using var game = GameWorlds.Create(buildScene: false);
        // The name is stored before the prefab exists; the label has to pick it up by itself
        // during the step.
        game.Preferences.UpdatePlayerName("Zed Ray");
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, "Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);
        var bot = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, "Prefabs/Character/EnemyRed"), Vector3.Zero, Quaternion.Identity);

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
        // An emoji takes two chars in a C# string, so a cut counted in chars could split one. A
        // cut name keeps fifteen letters and the ellipsis takes the sixteenth place.
        game.Preferences.UpdatePlayerName(typed);
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, "Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);

        game.Step();

        Assert.Equal(shown, player.transform.Find("PlayerName")!.gameObject.GetComponent<TextLabel3D>()!.text);
        // Cutting and joining lines belong to the label alone; the preferences must return the
        // line breaks and the full length.
        Assert.Equal(typed, game.Preferences.GetPlayerName());
    }

    [Fact]
    public void The_player_label_falls_back_to_the_default_name()
    {
        // No name is stored in this world, which is what brings up the default.
        using var game = GameWorlds.Create(buildScene: false);
        var player = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, "Prefabs/Character/PlayerBlue"), Vector3.Zero, Quaternion.Identity);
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
        // These are local values, so the model keeps this pose against the background wherever
        // that stands.
        Assert.Equal(new Vector3(0.629f, -4.385f, 2.748f), first.transform.localPosition);
        Assert.Equal(220.776f, first.transform.localEulerAngles.Y, 2);
        Assert.Equal(Vector3.One, first.transform.localScale);

        background.UpdateCharacter(0);
        Assert.Same(first, background.Character);

        // No step runs between this call and the checks: the old model must be gone and the new
        // one there as soon as the call returns.
        background.UpdateCharacter(3);
        Assert.False(first.IsAlive());
        Assert.True(background.Character.IsAlive());
        Assert.NotSame(first, background.Character);
    }
}
