using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Raylib;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop;

/// <summary>
/// What a game brings to the desktop runner. The runner makes the world (art already registered, the text
/// shaper set), then the module registers its resources and scenes, names the scene to load first, adds its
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
}
