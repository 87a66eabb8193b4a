using System.Numerics;
using Game.Content.Stages;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Effects;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Stage.Description;
using Game.Tests.Gameplay.Bots;
using Platform.Character;
using Platform.Effects;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Effects;

/// <summary>
/// Each one-shot effect comes out of its pool, filled before the run, where its event happens: for the player every
/// one of them, for a race bot only the glass it breaks. The boosters' effects are made on first use and only
/// switched after that, and once the pools are warm a run of effects makes no garbage.
/// </summary>
public sealed class PlayerEffectsTests
{
    public enum Happening
    {
        Jump,
        Coin,
        Confetti,
        CostumeChange,
        Glass,
    }

    public static TheoryData<Happening, bool, bool> Cases => new()
    {
        { Happening.Jump, true, true },
        { Happening.Coin, true, true },
        { Happening.Confetti, true, true },
        { Happening.CostumeChange, true, true },
        { Happening.Glass, true, true },
        { Happening.Jump, false, false },
        { Happening.Coin, false, false },
        { Happening.Confetti, false, false },
        { Happening.CostumeChange, false, false },
        { Happening.Glass, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_effect_comes_from_its_warm_pool_where_its_event_happens(Happening what, bool onPlayer, bool shows)
    {
        using var f = new BotFixture();
        var bot = f.Spawn();
        f.W.RunFrames(30);
        PlayerController runner = onPlayer ? f.Stage.Player : bot;
        if (!onPlayer)
        {
            // The player's own effects would answer the checkpoint news; this case is about the bot's.
            f.Stage.Player.GetComponent<PlayerVFX>()!.Enabled = false;
        }

        var settings = SettingsOf(what);
        var pool = FlyweightFactory.Instance.GetPoolFor(settings);
        Assert.Equal((StageEffects.WarmCount, 0), (pool.CountAll, pool.CountActive));

        var expected = Make(f, runner, what);
        f.W.RunFrames(2);

        var playing = Playing(f.W, settings);
        Assert.Equal(StageEffects.WarmCount, pool.CountAll);
        Assert.Equal(shows ? 1 : 0, playing.Count);
        if (shows)
        {
            Assert.True(Vector3.Distance(expected, playing[0].Transform.Position) < 0.75f, what + " played at " + playing[0].Transform.Position + ", not at " + expected);
            Assert.All(playing[0].Particles.ToArray(), p => Assert.True(Vector3.Distance(expected, p.Position) < 2f, "a particle left from " + p.Position));
        }

        // Played out, it goes back to its pool.
        f.W.RunFrames(240);
        Assert.Equal((StageEffects.WarmCount, 0), (pool.CountAll, pool.CountActive));
    }

    public static TheoryData<EffectType, bool> FirstUses => new()
    {
        { EffectType.Nitro, true },
        { EffectType.Nitro, false },
        { EffectType.Jetpack, true },
        { EffectType.Jetpack, false },
        { EffectType.Shield, true },
        { EffectType.Shield, false },
        { EffectType.Dance, true },
        { EffectType.Dance, false },
    };

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void A_booster_effect_is_made_on_first_use_under_the_container_and_then_only_switched(EffectType type, bool firstOn)
    {
        using var f = new StageFixture();
        var vfx = f.Player.GetComponent<PlayerVFX>()!;
        Assert.False(vfx.effects.ContainsKey(type));

        vfx.Active(type, firstOn);
        var made = vfx.effects[type];
        Assert.Equal(firstOn, made.ActiveSelf);
        Assert.Same(vfx.container, made.Transform.Parent);

        vfx.Active(type, true);
        f.W.RunFrames(10);
        Assert.Same(made, vfx.effects[type]);
        Assert.True(made.ActiveInHierarchy);
        Assert.Equal(1, vfx.container!.ChildCount);
        var emitters = made.GetComponentsInChildren<ParticleSystem>();
        Assert.True(emitters.Length + made.GetComponentsInChildren<MeshRenderer>().Length > 0, type + " is made of nothing");
        Assert.All(emitters, p => Assert.True(p.ParticleCount > 0, type + "'s " + p.Name + " gives off nothing"));

        vfx.Active(type, false);
        Assert.False(made.ActiveSelf);
    }

    [Fact]
    public void Once_the_pools_are_warm_a_run_of_effects_makes_no_garbage()
    {
        using var f = new StageFixture();
        var player = f.Player;
        var vfx = player.GetComponent<PlayerVFX>()!;

        void Round()
        {
            vfx.OnJump(player.Transform.Position);
            vfx.OnCoinCollect();
            vfx.OnCostumeChange();
            vfx.SpawnConfetti(player.Transform.Position);
            vfx.OnGlass(player.Transform.Position);
            vfx.ToggleRun(true);
            RunEffects(f.W, 240);
            vfx.ToggleRun(false);
        }

        // Every effect once, the boosters' made, all played out and back in their pools.
        foreach (var type in Enum.GetValues<EffectType>())
        {
            vfx.Active(type, true);
        }

        // The runtime's own work (compiling, tiering up, slower while other tests run) can land in any early round;
        // effects that make garbage make it every round. Warm means three rounds in a row that make nothing.
        int rounds = 0;
        int clean = 0;
        long last = 0;
        while (rounds < 40 && clean < 3)
        {
            last = Garbage(Round);
            clean = last == 0 ? clean + 1 : 0;
            rounds++;
        }

        Assert.True(clean == 3, "after " + rounds + " rounds of effects the last still made " + last + " bytes");
        Assert.All(StageEffects.OneShots, s => Assert.Equal(StageEffects.WarmCount, FlyweightFactory.Instance.GetPoolFor(s).CountAll));
    }

    private static long Garbage(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The effects' own frame: every enabled particle system steps, as the frame loop steps them.
    private static void RunEffects(Platform.World world, int frames)
    {
        var systems = EffectsRegistry.Of(world).ParticleSystems;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = systems.Count - 1; i >= 0; i--)
            {
                if (i < systems.Count)
                {
                    systems[i].Simulate(1f / 60f);
                }
            }
        }
    }

    private static ParticleFlyweightSettings SettingsOf(Happening what) => what switch
    {
        Happening.Jump => StageEffects.Jump,
        Happening.Coin => StageEffects.Coin,
        Happening.Confetti => StageEffects.Confetti,
        Happening.CostumeChange => StageEffects.CostumeChange,
        _ => StageEffects.Glass,
    };

    // Makes the event happen to the runner; answers where its effect belongs.
    private static Vector3 Make(BotFixture f, PlayerController runner, Happening what)
    {
        var at = runner.Transform.Position;
        switch (what)
        {
            case Happening.Jump:
                runner.GetComponent<NormalMovement>()!.RequestJump();
                f.W.RunUntil(() => runner.Actor.IsJumping, 30);
                return at;
            case Happening.Coin:
                runner.OnCoin();
                return at;
            case Happening.Confetti:
                var checkpoint = at + new Vector3(0f, 0f, 3f);
                EventBus<VFXEvent>.Raise(new VFXEvent { position = checkpoint, enableConfetti = true });
                return checkpoint + Vector3.UnitY;
            case Happening.CostumeChange:
                runner.UpdateSkin(new Game.Data.Model.Character { Id = "10007" });
                return at;
            default:
                var pane = new GameObject("Pane");
                pane.Transform.Position = at - new Vector3(0f, 0.1f, 0f);
                pane.Transform.LocalScale = new Vector3(2f, 0.2f, 2f);
                pane.AddComponent<MeshRenderer>();
                StagePlatforms.Apply(pane, new PlatformFile { Glass = true });
                f.W.RunFrames(3);
                Assert.False(pane.ActiveSelf);
                return pane.Transform.Position;
        }
    }

    private static List<ParticleSystem> Playing(Platform.World world, ParticleFlyweightSettings settings) =>
        [.. EffectsRegistry.Of(world).ParticleSystems.Where(p => p.GetComponent<ParticleFlyweight>()?.settings == settings)];
}
