/*
 * Builds the puzzle level in one pass: Build opens the scene, then private helpers find objects by
 * path, add or wire components and fill in their fields. The help button, the dance controller and
 * the sparkle object are made once and handed to all ten puzzles, so they have to exist before the
 * loop that builds those. Numbers in the paths tie objects together, as Piece3 goes with Target3,
 * so the scene's names and the counts used here must agree.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the puzzles ("puzzles/scene"): the decorations, the carousel with its buttons, arrows and dots,
/// the ten puzzles with their pieces and places, the finished pictures' dance, and the help toggle.
/// </summary>
public static class PuzzlesBuilder
{
    /// <summary>The ten puzzles in id order, named as their objects under "Puzzles".</summary>
    public static readonly string[] Puzzles = ["Cake", "Cow", "Dino", "Dog", "Elephant", "Fairy", "Frog", "Plane", "Robot", "Train"];

    /// <summary>
    /// The index in c_farmPuzzle follows the order of Puzzles, so reordering the names changes
    /// which picture an index stands for.
    /// </summary>
    public static C_Level Build(LevelContext context)
    {
        var (level, scene) = context.Open<C_MG_Puzzle>();
        scene.Object("LeftEdge").AddComponent<EdgeAnchor>().Edge = context.Ui.mt_leftAnchor;
        var help = scene.Wire<C_ButtonHelp>("LeftEdge/Help");
        level.c_buttonHelp = help;
        level.c_bg_animation = Decorations(scene);
        level.c_scrollPuzle = Carousel(scene, level);
        var slots = scene.Points("slots");
        var dance = Dance();
        var sparkles = Sparkles(scene);
        for (int i = 0; i < Puzzles.Length; i++) level.c_farmPuzzle[i] = Puzzle(scene, "Puzzles/" + Puzzles[i], slots, dance, help, sparkles);
        return level;
    }

    private static C_BG_Animations Decorations(BuiltScene scene)
    {
        var decorations = scene.Object("Decorations").AddComponent<C_BG_Animations>();
        for (int i = 0; i < C_BG_Animations.Count; i++)
        {
            var path = $"Decorations/Deco{i}";
            decorations.mt_trans[i] = scene.Object(path).Transform;
            decorations.ms_spriteRenderer[i] = scene.Renderer(path);
        }
        // One set of pictures, read from Deco0, serves all the decorations; the renderers of the
        // others are wired, but their own sprite lists are not read here.
        decorations.ms_sprite = [.. scene.Sprites("Decorations/Deco0")];
        return decorations;
    }

    private static C_ScrollPuzzle Carousel(BuiltScene scene, C_MG_Puzzle level)
    {
        var carousel = scene.Object("Carousel").AddComponent<C_ScrollPuzzle>();
        carousel.mt_trans = scene.Object("Carousel/Strip").Transform;
        // Button i is given the offset i * step: with the fallback of -1, button 0 gets 0 and
        // button 3 gets -3.
        float step = scene.Value("stripStep", -1f);
        for (int i = 0; i < C_MG_Puzzle.PuzzleCount; i++)
        {
            var button = scene.Wire<C_ButtonPuzzle>($"Carousel/Strip/Button{i}");
            button.c_mg_puzzle = level;
            // The id is read from the scene and not taken from i, so a button's place on the strip
            // does not decide its id.
            button.m_idPuzzle = scene.Id($"Carousel/Strip/Button{i}");
            carousel.c_buttonPuzzle[i] = button;
            carousel.m_directionVector[i] = i * step;
            carousel.ms_spriteRenderIndi[i] = scene.Renderer($"Carousel/Dot{i}");
        }
        var dot = scene.Sprites("Carousel/Dot0");
        // The dot's pictures go by position: the first is the inactive look, the second the active
        // one. If the scene lists fewer, the missing look stays null instead of the index
        // throwing.
        carousel.ms_spriteDiactivIndi = dot.Count > 0 ? dot[0] : null;
        carousel.ms_spriteActivIndi = dot.Count > 1 ? dot[1] : null;
        carousel.c_buttonArrowLeft = Arrow(scene, "Carousel/ArrowLeft", carousel);
        carousel.c_buttonArrowRight = Arrow(scene, "Carousel/ArrowRight", carousel);
        return carousel;
    }

    private static C_ButtonArrow Arrow(BuiltScene scene, string path, C_ScrollPuzzle carousel)
    {
        var arrow = scene.Wire<C_ButtonArrow>(path);
        arrow.c_scrollPussle = carousel;
        // The cast drops any fraction, so the scene should hold whole numbers; an arrow with no
        // direction value gets 0.
        arrow.m_direction = (int)scene.Value(path, "direction", 0);
        return arrow;
    }

    private static C_FarmPuzzle Puzzle(BuiltScene scene, string path, IReadOnlyList<Vector3> slots, AnimatorController dance, C_ButtonHelp help, SceneObject sparkles)
    {
        var farm = scene.Wire<C_FarmPuzzle>(path);
        farm.mg_pauzzleDone = scene.Object(path + "/Done");
        farm.mg_pauzzleWork = scene.Object(path + "/Work");
        // The animator sits on Done because the dance curves move a child called "Picture", looked
        // up from the animator's own object.
        var animator = farm.mg_pauzzleDone.AddComponent<Animator>();
        animator.Controller = dance;
        farm.ma_anim = animator;
        farm.mg_particle = sparkles;
        // Bounded by both counts: with fewer slots than pieces, the remaining start positions keep
        // the value they already had.
        for (int i = 0; i < C_FarmPuzzle.PieceCount && i < slots.Count; i++) farm.m_startPos[i] = slots[i];
        for (int i = 0; i < C_FarmPuzzle.PieceCount; i++)
        {
            // Piece and target share the index i, and that alone decides where a piece belongs;
            // swapping two Target objects in the scene swaps the places of their pieces.
            var piecePath = $"{path}/Work/Piece{i}";
            var piece = scene.Wire<C_Puzzle>(piecePath);
            piece.c_buttonHelp = help;
            piece.c_farmPuzzle = farm;
            piece.c_target = scene.Wire<C_Target>($"{path}/Work/Target{i}");
            piece.ms_spriteRenderer = scene.Renderer(piecePath);
            piece.ms_mask = scene.Renderer(piecePath + "/Placed");
            piece.mt_ray = scene.Object(piecePath + "/Ray").Transform;
            farm.c_puzzle[i] = piece;
        }
        return farm;
    }

    private const int SparkleCount = 12;

    /// <summary>
    /// The sparkles round a finished picture: a ring of stars that twinkle in turn, growing, turning and
    /// fading, for as long as they are shown. Drawn by an animator rather than a particle system, so they
    /// take nothing from the game's random numbers.
    /// </summary>
    private static SceneObject Sparkles(BuiltScene scene)
    {
        const float cycle = 1.2f;
        var clip = new AnimationClip("Twinkle", cycle, loop: true);
        for (int k = 0; k < SparkleCount; k++)
        {
            // Four starting times, 0, 0.3, 0.6 and 0.9 seconds, are dealt out in turn, so of the
            // twelve stars three always twinkle together. These steps match the 0.3 second spacing
            // of the pulse keys below, which lets a pulse that crosses the loop's end land a key
            // right on the seam, as Wrap needs.
            float t = cycle * (k % 4) / 4;
            string child = $"Sparkle{k}";
            clip.Curve(child, AnimatedProperty.Scale, Wrap(t, cycle, (0, 0.2f), (0.3f, 1.2f), (0.6f, 0.2f)))
                .Curve(child, AnimatedProperty.Alpha, Wrap(t, cycle, (0, 0.1f), (0.3f, 1f), (0.6f, 0.1f)))
                .Curve(child, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (cycle, k % 2 == 0 ? 90f : -90f)));
        }
        // The clip has a single looping entry state and no trigger, so showing or hiding this
        // object is the only control it needs. Its children must be named Sparkle0 to Sparkle11.
        var sparkles = scene.Object("Puzzles/Particle");
        sparkles.AddComponent<Animator>().Controller = new AnimatorController("puzzle-sparkles").State("Twinkle", clip, entry: true);
        return sparkles;
    }

    /// <summary>A pulse over a loop, starting <paramref name="start"/> seconds in and wrapping round the loop's end.</summary>
    private static AnimationCurve Wrap(float start, float cycle, params (float T, float V)[] pulse)
    {
        // Keys past the end wrap to the front and the dictionary sorts them back into time order.
        // Example: the scale pulse with start 0.9 and cycle 1.2 gives 0.2 at 0.9, the peak 1.2 at
        // 0, and 0.2 at about 0.3.
        var keys = new SortedDictionary<float, float>();
        foreach (var (t, v) in pulse) keys[(start + t) % cycle] = v;
        float rest = pulse[0].V;
        // The order matters: time 0 gets the resting value only if no wrapped key is there, and
        // then the end copies whatever time 0 holds, so the loop closes without a jump. In the
        // example above both ends hold the peak, 1.2.
        keys.TryAdd(0, rest);
        keys.TryAdd(cycle, keys[0]);
        return AnimationCurve.Flat([.. keys.Select(k => (k.Key, k.Value))]);
    }

    /// <summary>
    /// The finished picture's dance on "Work": it squashes, hops up with a stretch, lands with a little wiggle
    /// and settles, then waits still again.
    /// </summary>
    private static AnimatorController Dance()
    {
        // Width and height move against each other, 1.1 wide with 0.88 high, so the picture seems
        // to keep its bulk. The hop peaks at 0.4 seconds and lands at 0.6, where the tilt begins
        // and then dies away through 6, -6, 4 and -2. Each curve ends on its starting value, so
        // the return to Idle has nothing to correct.
        var dance = new AnimationClip("Work", 1.6f)
            .Curve("Picture", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.15f, 1.1f), (0.35f, 0.92f), (0.6f, 1.06f), (0.8f, 0.97f), (1.6f, 1)))
            .Curve("Picture", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.15f, 0.88f), (0.35f, 1.1f), (0.6f, 0.94f), (0.8f, 1.03f), (1.6f, 1)))
            .Curve("Picture", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.15f, -0.02f), (0.4f, 0.12f), (0.6f, 0), (1.6f, 0)))
            .Curve("Picture", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.6f, 0), (0.8f, 6f), (1.0f, -6f), (1.2f, 4f), (1.4f, -2f), (1.6f, 0)));
        return new AnimatorController("puzzle-picture")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true)
                .Curve("Picture", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (1, 1))), entry: true)
            .State("Work", dance)
            .OnTrigger("Work", "Work", 0.05f)
            .AfterExit("Work", "Idle", 1f, 0.1f);
    }
}
