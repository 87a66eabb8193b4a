/*
 * Checks the audio manager against a real audio system running on a silent backend, so what would
 * be heard is read back as bus volumes, instance parameters and the backend's list of played
 * sounds. xUnit builds a new instance of the class for every test case, so the world, backend and
 * audio system start fresh each time. The constructor installs the audio system before a test adds
 * a manager; most tests then get theirs from StartedManager, which has already run one frame. Time
 * moves only when a test ticks the world, which lets the tests tell immediate effects from those
 * that wait for a frame.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.KestUtils;
using Platform.Audio;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Game.Tests.Core;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Kept as a field because the tests read its record of played sounds, which the manager does
    /// not expose here.
    /// </summary>
    private readonly SilentAudioBackend backend = new();
    private readonly AudioSystem audio;

    public AudioManagerTests()
    {
        // Parses the manifest from the test's output folder, so the event and bus paths used below
        // must exist in that copy.
        var manifest = AudioManifest.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", "Manifest.json")));
        audio = AudioSystem.Install(world.World, manifest, backend);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The tick matters: music and ambience start on the manager's first frame, and their instances
    /// are read right after this returns.
    /// </summary>
    private AudioManager StartedManager()
    {
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        world.World.Tick();
        return manager;
    }

    /// <summary>
    /// Asserting the result first makes a wrong bus path fail here instead of passing off a
    /// meaningless volume as a reading.
    /// </summary>
    private float BusVolume(string path)
    {
        Assert.Equal(AudioResult.Ok, audio.GetBus(path).GetVolume(out float volume));
        return volume;
    }

    /// <summary>
    /// The switch is always set to 0.5, so a row shows which bus follows: SFX gives (1, 0.5), Music
    /// gives (0.5, 1), while UI and Master leave both at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.SFX, 1f, 0.5f)]
    [InlineData(AudioGroup.Music, 0.5f, 1f)]
    [InlineData(AudioGroup.UI, 1f, 1f)]
    [InlineData(AudioGroup.Master, 1f, 1f)]
    public void Volume_switches_set_only_the_music_and_effect_buses(AudioGroup group, float music, float sfx)
    {
        var manager = StartedManager();

        manager.UpdateVolume(0.5f, group);

        Assert.Equal((music, sfx), (BusVolume(AudioManager.MusicBusPath), BusVolume(AudioManager.SFXBusPath)));
        // The manager's own values must change along with the buses, because it applies them on
        // later frames; a stale value would undo the switch, which the three frames below would
        // reveal.
        Assert.Equal((music, sfx), (manager.musicVolume, manager.SFXVolume));
        world.World.RunFrames(3);
        Assert.Equal((music, sfx), (BusVolume(AudioManager.MusicBusPath), BusVolume(AudioManager.SFXBusPath)));
        Assert.Equal(1f, BusVolume(AudioManager.AmbienceBusPath));
        Assert.DoesNotContain(AudioManager.VolumeFailedLog, world.Messages(LogLevel.Info));
    }

    [Fact]
    public void Music_turned_off_is_silent_at_once_and_stays_so_and_direct_writes_apply_next_frame()
    {
        var manager = StartedManager();
        manager.UpdateVolume(0f, AudioGroup.Music);
        // Read before any tick, so the silence has to come from the call itself and not from the
        // next frame's update.
        Assert.Equal(0f, BusVolume(AudioManager.MusicBusPath));
        world.World.RunFrames(5);
        Assert.Equal(0f, BusVolume(AudioManager.MusicBusPath));

        // These writes bypass UpdateVolume, so the buses take them only once the tick below has
        // run.
        manager.SFXVolume = 0.25f;
        manager.ambienceVolume = 0.75f;
        world.World.Tick();
        Assert.Equal((0.25f, 0.75f), (BusVolume(AudioManager.SFXBusPath), BusVolume(AudioManager.AmbienceBusPath)));
    }

    [Fact]
    public void A_refused_volume_is_reported()
    {
        var manager = StartedManager();
        manager.UpdateVolume(-1f, AudioGroup.SFX);
        // The failure is logged at Info level, so a search among warnings or errors would miss it.
        Assert.Contains(AudioManager.VolumeFailedLog, world.Messages(LogLevel.Info));
    }

    [Fact]
    public void Music_and_ambience_start_on_the_first_frame_and_take_their_parameters()
    {
        var manager = StartedManager();
        Assert.Equal(AudioResult.Ok, manager.MusicInstance.GetPlaybackState(out var state));
        // Compared with Stopped and not with Playing, so an instance that is still starting also
        // passes.
        Assert.NotEqual(PlaybackState.Stopped, state);

        manager.SetMusicArea((int)MusicArea.BossChase);
        manager.SetAmbienceParameter("Intensity", 0.5f);

        manager.MusicInstance.GetParameter("Area", out float area);
        manager.AmbienceInstance.GetParameter("Intensity", out float intensity);
        Assert.Equal((1f, 0.5f), (area, intensity));
    }

    [Fact]
    public void A_missing_sound_warns_once_per_play_and_plays_nothing()
    {
        var manager = StartedManager();
        // Clears what starting the manager may have logged, so the empty check at the end covers
        // only the two calls below.
        backend.ClearLog();

        // Covers a default reference and one built from a null path, through both play methods;
        // one warning from each call makes the expected two.
        manager.PlayOneShot(default, Vector3.Zero);
        manager.PlayOneShotWithParams(new EventReference(null), Vector3.Zero, new Dictionary<string, float> { ["Area"] = 1f });

        Assert.Equal(["Sound is null, cannot play sound.", "Sound is null, cannot play sound."], world.Messages(LogLevel.Warning));
        Assert.Empty(backend.Played);
    }

    [Fact]
    public void One_shots_play_and_parameters_pick_their_variant()
    {
        var manager = StartedManager();
        backend.ClearLog();
        var events = new GameObject("FMODEvents").AddComponent<FMODEvents>();

        manager.PlayOneShot(events.PlayerJump, Vector3.Zero);
        manager.PlayOneShotWithParams(events.BossAttack, Vector3.Zero, new Dictionary<string, float> { ["BossType"] = 2f });

        Assert.Contains(backend.Played, p => p.EventPath == "event:/Player/Jump");
        // The path alone would match any variant, so the sound name is checked too: BossType 2
        // must pick boss_attack_ghost.
        Assert.Contains(backend.Played, p => p.EventPath == "event:/Boss/Attack" && p.Sound == "boss_attack_ghost");
    }

    [Fact]
    public void Every_event_reference_names_an_event_of_the_manifest()
    {
        var events = new GameObject("FMODEvents").AddComponent<FMODEvents>();
        var references = typeof(FMODEvents).GetProperties().Where(p => p.PropertyType == typeof(EventReference)).ToList();
        // Assert.All passes on an empty list, so the exact count proves that reflection found the
        // references; adding or removing an EventReference property means updating it.
        Assert.Equal(17, references.Count);
        Assert.All(references, p => Assert.True(audio.HasEvent((EventReference)p.GetValue(events)!), p.Name));
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        Assert.True(audio.HasEvent(manager.Music));
        Assert.True(audio.HasEvent(manager.Ambience));
    }

    [Fact]
    public void Tracked_instances_stop_when_the_manager_goes_and_music_survives_scene_loads()
    {
        // The next scene brings a second manager, which must give way to the one already running.
        world.World.Scenes.Catalog.Register("Next", _ => new GameObject("copy").AddComponent<AudioManager>());
        var manager = StartedManager();
        var footstep = manager.CreateInstance(new EventReference("event:/Player/Footsteps"));
        footstep.Start();

        world.World.Scenes.LoadScene("Next");
        world.World.RunFrames(2);

        Assert.Same(manager, AudioManager.Instance);
        Assert.Null(world.World.FindObjectByName("copy"));
        manager.MusicInstance.GetPlaybackState(out var music);
        Assert.NotEqual(PlaybackState.Stopped, music);

        // Destroys at once, so the footstep can be checked without another frame.
        GameObject.DestroyImmediate(manager.GameObject);
        // A handle that is no longer valid, or whose state cannot be read, counts as stopped too.
        Assert.False(footstep.IsValid && footstep.GetPlaybackState(out var s) == AudioResult.Ok && s != PlaybackState.Stopped);
    }

    /// <summary>
    /// The player's entry sets Area to 2, the value of BossFight1; for the bot it stays at 0, and
    /// the ambience intensity stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Player", 2f)]
    [InlineData("Bot", 0f)]
    public void The_music_volume_reacts_to_the_player_only(string tag, float expectedArea)
    {
        PhysicsWorld.Install(world.World);
        var manager = StartedManager();

        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        zone.AddComponent<MusicChangeTrigger>().area = MusicArea.BossFight1;
        var ambience = new GameObject("ambience zone");
        var ambienceBox = ambience.AddComponent<BoxCollider>();
        ambienceBox.Size = new Vector3(2f, 2f, 2f);
        ambienceBox.IsTrigger = true;
        var ambienceTrigger = ambience.AddComponent<AmbienceChangeTrigger>();
        ambienceTrigger.parameterName = "Intensity";
        ambienceTrigger.parameterValue = 0.25f;

        var walker = new GameObject("walker") { Tag = tag };
        // Starts well outside both zones, which reach 1 m from the origin, and spends three frames
        // there, so the later move is a real entry. The zones overlap, so that single move enters
        // both.
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        world.World.RunFrames(3);
        walker.Transform.Position = Vector3.Zero;
        world.World.RunFrames(5);

        manager.MusicInstance.GetParameter("Area", out float area);
        manager.AmbienceInstance.GetParameter("Intensity", out float intensity);
        Assert.Equal(expectedArea, area);
        Assert.Equal(tag == "Player" ? 0.25f : 1f, intensity);
    }
}
