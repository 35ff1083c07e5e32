using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop;

/// <summary>
/// What a game brings to the desktop runner. The runner makes the world (the text shaper set, no content of
/// any game: the module registers its own pictures, sounds and texts), then the module registers its resources and scenes, names the scene to load first, adds its
/// own script conditions ("level 1", "clik true") and, if it makes sound, the renderer the sound device pulls from.
/// </summary>
public interface IGameModule
{
    /// <summary>The window title.</summary>
    string Title { get; }

    /// <summary>Registers resources, templates and scenes on a fresh world.</summary>
    void Register(World world);

    /// <summary>The scene loaded when the run starts.</summary>
    int FirstScene { get; }

    /// <summary>Adds the game's own conditions for <c>wait-until</c> and <c>assert</c>.</summary>
    void RegisterConditions(ScriptConditions conditions, World world);

    /// <summary>What the sound device plays, or null for a silent game.</summary>
    IAudioRenderer? CreateAudio(World world);

    /// <summary>
    /// Headless with --fast: called before each frame, it may block while the game waits for outside work (a
    /// network reply, a plugin answer) so that running frames back to back never outruns the network.
    /// </summary>
    void WaitForOutsideWork(World world) { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void PauseChanged(World world, bool paused) { }

    /// <summary>Where the game is now ("boot", "level 2"), for the benchmark's per-place figures; the same string while it stays there.</summary>
    string Place(World world) => world.Scenes.Current == 0 ? "scene 0" : "scene 1";

    /// <summary>The colour the window shows while the game loads behind it (the boot scene's own clear colour).</summary>
    Color BootColor => new(0, 0, 0, 1);

    /// <summary>The root object of the place the game is in (a level's root), whose own pictures go when it is left; null for none.</summary>
    SceneObject? PlaceRoot(World world) => null;

    /// <summary>The window is being closed: end the run the game's way (the default quits at once).</summary>
    void CloseRequested(World world) => world.App.Quit();

    /// <summary>
    /// The levels the monkey plays in, in the order of the game's level table (empty: none shows yet). A module
    /// without levels has one: whatever it shows.
    /// </summary>
    IReadOnlyList<int> MonkeyLevels(World world) => [0];

    /// <summary>The level showing now, or -1 while none does (the boot, a level switch under way).</summary>
    int MonkeyCurrentLevel(World world) => 0;

    /// <summary>Switches to a level the way the game itself does.</summary>
    void MonkeySwitchLevel(World world, int level) { }
}
