using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Assets;

/// <summary>
/// The template preview pictures every template in view: a picture of sky alone (a floor framed
/// from far away, a coin that fell off its podium, a canvas element with no canvas) is a look nobody can check.
/// </summary>
public class PreviewFramingTests
{
    private const int Frames = 30;

    public static TheoryData<string> Templates()
    {
        GameComponents.Register();
        using var world = new World(new WorldOptions());
        var data = new TheoryData<string>();
        foreach (var path in world.Resources.List<GameObject>("Prefabs"))
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateStaysInTheMiddleOfItsPicture(string path)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var world = game.World;
        var shown = PreviewScene.Build(world, path);
        Assert.NotNull(shown);
        var before = shown.transform.position;
        world.StepFrames(Frames);

        if (shown.transform is RectTransform element)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            element.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                Assert.InRange(corner.X, 0f, world.Screen.width);
                Assert.InRange(corner.Y, 0f, world.Screen.height);
            }

            Assert.NotNull(element.GetComponentInParent<Canvas>());
            return;
        }

        // only turned by the turntable, never dropped or flung
        Assert.True(Vector3.Distance(before, shown.transform.position) < 0.01f, $"{path} moved from {before} to {shown.transform.position}");
        var (min, max) = PreviewScene.Bounds(shown);
        var centre = world.MainCamera!.WorldToScreenPoint((min + max) * 0.5f);
        Assert.InRange(centre.Z, world.MainCamera.nearClipPlane, world.MainCamera.farClipPlane * 0.5f);
        Assert.InRange(centre.X, world.Screen.width * 0.25f, world.Screen.width * 0.75f);
        Assert.InRange(centre.Y, world.Screen.height * 0.2f, world.Screen.height * 0.8f);
        var span = world.MainCamera.WorldToScreenPoint(new Vector3(max.X, (min.Y + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f)).X - centre.X;
        Assert.True(MathF.Abs(span) > world.Screen.width * 0.02f, $"{path} is a speck in its picture");
    }
}
