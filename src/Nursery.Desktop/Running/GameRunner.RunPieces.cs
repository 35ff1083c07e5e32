using System.Diagnostics;
using Nursery.Desktop.Scripting;
using Nursery.Engine;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

public static partial class GameRunner
{
    /// <summary>
    /// What a run is made of once it is set up, as the runner made it: the command line, the game, its world,
    /// where the frames go, the pictures, the clock, the script's player and the monkey, and where the results go.
    /// The frame loop takes it whole; it is read every frame and never changes.
    /// </summary>
    private sealed record RunPieces
    {
        public required RunOptions Options { get; init; }

        public required IGameModule Module { get; init; }

        public required World World { get; init; }

        /// <summary>The window, or null in a headless run.</summary>
        public required WindowBackend? Window { get; init; }

        /// <summary>Where the frames go: the window, or the headless stand-in.</summary>
        public required IFrameBackend Backend { get; init; }

        /// <summary>The start-up benchmark's marks, when it asked for them.</summary>
        public required BenchMarks? Marks { get; init; }

        public required TextureStore Store { get; init; }

        /// <summary>The wall clock of the run, started before the window's start-up frames.</summary>
        public required Stopwatch Clock { get; init; }

        /// <summary>When the last start-up frame began on <see cref="Clock"/> (0 when there was none: headless).</summary>
        public required double LastFrameStart { get; init; }

        public required ScriptPlayer? Player { get; init; }

        public required Monkey.Monkey? Monkey { get; init; }

        public required AudioRecording? Recorder { get; init; }

        public required FrameStats Stats { get; init; }

        public required TextWriter Output { get; init; }

        public required TextWriter Errors { get; init; }

        /// <summary>The command line's screenshots, earliest first.</summary>
        public required List<TimedScreenshot> Shots { get; init; }

        /// <summary>When the live heap is measured, earliest first.</summary>
        public required List<double> HeapAt { get; init; }

        /// <summary>The screenshots the next complete frame is saved into (the script's, then those that fell due).</summary>
        public required List<string> Pending { get; init; }
    }
}
