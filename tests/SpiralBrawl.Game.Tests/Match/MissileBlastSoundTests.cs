/*
 * Strikes one platform with a missile while the player's fighter is held at a set distance, and
 * checks whether the explosion clip was played. The run stops once the impact object appears, and
 * the one-shots on the sound effect source are read straight after, with no further frame stepped.
 */
using System.Numerics;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>A missile blast as the player hears it: the explosion sounds when its own fighter is caught, not for a miss.</summary>
public sealed class MissileBlastSoundTests
{
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(6f, false)]
    public void The_explosion_is_heard_when_the_blast_catches_the_players_fighter(float distance, bool heard)
    {
        using var rig = new ArenaRig(8);
        rig.SetUp();
        rig.RunClocks();
        var platform = rig.Scene.platforms[30];
        rig.Scene.platforms.RemoveAt(30);
        var player = rig.Scene.player!;
        ArenaRig.Hold(player);
        player.GetComponent<CapsuleCollider>()!.enabled = false;
        // The fighter is also 2 units up, so its straight distance from the platform's position is
        // 2.5 in the near case and about 6.3 in the far one.
        player.transform.position = platform.transform.position + new Vector3(distance, 2f, 0f);
        var audio = rig.World.Services.Get<AudioManager>();
        var explosion = audio.soundEffects[SoundEffect.Explosion].clip;
        var impact = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeImpact")!.name;

        rig.Scene.HitPlatformWithMissile(platform);
        Assert.True(rig.World.RunUntil(() => rig.World.Find(impact) is not null, 400), "no blast");

        var clips = new List<AudioClip>();
        audio.soundEffectSource!.GetOneShots(clips);
        Assert.Equal(heard, clips.Contains(explosion));
    }
}
