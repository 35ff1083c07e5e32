/*
 * Runs the random-input monkey headless against a small touch room and checks what it reports. Run
 * builds a fresh module and monkey and hands both to GameRunner; the module wraps the touch room
 * and adds a component that can log an error when the cup is touched. One test needs that error
 * found at the same event twice, the other needs a clean run with every kind of input used.
 */
using System.Numerics;
using Nursery.Desktop.Running;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Input;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Tests;

public sealed class MonkeyTests
{
    /// <summary>A room whose cup, once touched, logs an error the way a broken handler would.</summary>
    private sealed class FragileCup : Component
    {
        public bool Broken { get; set; }

        protected override void Update()
        {
            var cam = World.Rendering.MainCamera!;
            foreach (var t in World.Input.Touches)
            {
                // A touch lasts several frames; taking only its beginning logs at most one error
                // for each touch.
                if (t.Phase != TouchPhase.Began) continue;
                var p = cam.ScreenToWorld(t.Position);
                // The ray starts at z = -20 under the finger and runs 40 units along +Z, so it
                // meets colliders between z = -20 and 20.
                var hit = World.Physics.Raycast3D(new Vector3(p.X, p.Y, -20), Vector3.UnitZ, 40);
                if (Broken && hit?.SceneObject.Name == "Cup") World.Log.Error("the cup broke");
            }
        }
    }

    /// <summary>The touch room, with a fragile cup added once its scene is built.</summary>
    private sealed class RoomModule(bool broken) : IGameModule
    {
        private readonly TouchSceneModule _room = new();

        public TouchRecorder Recorder => _room.Recorder!;

        public string Title => "Monkey test";

        public int FirstScene => _room.FirstScene;

        public void Register(World world)
        {
            _room.Register(world);
            world.Log.ToConsole = false;
            // The component goes on when a scene has loaded, because Room must exist by then for
            // Find to return it.
            world.Scenes.Loaded += _ => world.Find("Room")!.AddComponent<FragileCup>().Broken = broken;
        }

        public void RegisterConditions(ScriptConditions conditions, World world) { }

        public IAudioRenderer? CreateAudio(World world) => null;
    }

    /// <summary>
    /// Nothing is carried from one run to the next, so two runs with equal arguments differ only if
    /// the game or the monkey is not repeatable.
    /// </summary>
    private static (int Exit, string Errors, Monkey.Monkey Monkey, RoomModule Module) Run(int seed, int events, bool broken)
    {
        var options = new RunOptions { Headless = true, Fast = true, Width = 400, Height = 200, AssetsFolder = Path.GetTempPath() };
        var module = new RoomModule(broken);
        var monkey = new Monkey.Monkey(seed, events);
        var errors = new StringWriter();
        int exit = GameRunner.Run(options, module, new StringWriter(), errors, monkey);
        return (exit, errors.ToString(), monkey, module);
    }

    [Fact]
    public void The_monkey_finds_an_error_and_the_same_seed_finds_it_at_the_same_event()
    {
        var first = Run(seed: 5, events: 400, broken: true);
        var again = Run(seed: 5, events: 400, broken: true);

        Assert.Equal(GameRunner.ExitFailed, first.Exit);
        Assert.Contains("monkey 5:400: failed at event ", first.Errors);
        Assert.Contains("error logged: the cup broke", first.Errors);
        // The text includes the number of the failing event, so equal texts mean the same event as
        // well as the same error.
        Assert.Equal(first.Errors, again.Errors);
        // The run has to stop at the error instead of playing out its 400 events.
        Assert.True(first.Monkey.EventsDone < 400);
    }

    [Fact]
    public void A_sound_room_takes_every_event_mostly_on_its_objects()
    {
        var (exit, errors, monkey, module) = Run(seed: 9, events: 300, broken: false);

        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        Assert.True(monkey.Finished);
        Assert.Equal(300, monkey.EventsDone);
        // Each event is counted under exactly one kind, so the four counters must add up to the
        // 300 events done.
        Assert.Equal(300, monkey.Taps + monkey.Drags + monkey.MultiTouches + monkey.KeyPresses);
        Assert.All(new[] { monkey.Taps, monkey.Drags, monkey.MultiTouches, monkey.KeyPresses }, n => Assert.True(n > 0));
        var began = module.Recorder.Began;
        // The recorder notes "nothing" for a touch that began on no object; the rest count as
        // hits.
        int onObjects = began.Count(b => b != "nothing");
        Assert.True(onObjects > began.Count / 2, $"{onObjects} of {began.Count} touches began on an object");
        Assert.Contains(3, module.Recorder.Fingers); // several fingers at once
    }
}
