using Nursery.Engine.Physics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.MiniGames;

/// <summary>
/// What a toddler's finger must hit in a game is big enough to hit: every touchable that takes touches during the
/// first twelve seconds of play (the cups' first shuffle is over by then) is at least 0.18 world units across, as drawn (its collider at the object's scale).
/// </summary>
public sealed class TargetSizeTests
{
    private const float Smallest = 0.18f;

    /// <summary>The games with things to touch (the rocket has none: a finger held anywhere below its line steers it).</summary>
    public static TheoryData<int> Games() => [.. LevelTable.All.Where(r => r.Kind is LevelKind.MiniGame or LevelKind.TimedGame && r.Index != LevelIndex.Rocket).Select(r => r.Index)];

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_target_a_child_can_touch_in_play_is_at_least_0_18_across(int level)
    {
        using var run = MusicRun.At(LevelIndex.Chooser);
        var manager = C_GameMananger.mc_this!;
        C_UI.mc_this!.m_clik = false; // as the press of the chooser's button would
        manager.f_ChangeLevel(level, false);
        run.RunUntil(() => manager.c_usedLevel == manager.c_level[level] && C_UI.mc_this.m_clik, $"level {level} taking touches", 20);

        var root = run.World.Find($"Game/Levels/{LevelTable.Row(level).Folder}")!;
        var small = new SortedSet<string>(StringComparer.Ordinal);
        int seen = 0;
        for (int sample = 0; sample < 24; sample++)
        {
            foreach (var touch in root.GetComponentsInChildren<C_Touch>())
            {
                if (touch.mc_collider is not { IsHittable: true, IsTrigger: false } collider) continue;
                seen++;
                float across = Across(collider);
                if (across < Smallest) small.Add($"{touch.SceneObject.Path}: {across:0.###}");
            }
            run.Run(0.5);
        }
        Assert.True(seen > 0, $"level {level}: nothing took touches in the first twelve seconds of play");
        Assert.True(small.Count == 0, $"level {level}: targets under {Smallest} across: {string.Join("; ", small)}");
    }

    /// <summary>The collider's narrower side in world units, at the object's scale as shown.</summary>
    private static float Across(Collider collider)
    {
        var scale = collider.SceneObject.Transform.LossyScale;
        float sx = Math.Abs(scale.X), sy = Math.Abs(scale.Y);
        return collider switch
        {
            BoxCollider box => Math.Min(box.Size.X * sx, box.Size.Y * sy),
            BoxCollider2D box => Math.Min(box.Size.X * sx, box.Size.Y * sy),
            CircleCollider2D circle => 2 * circle.Radius * Math.Min(sx, sy),
            _ => float.PositiveInfinity,
        };
    }
}
