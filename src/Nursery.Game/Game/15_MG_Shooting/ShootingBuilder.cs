namespace Nursery.Game;

/// <summary>
/// Wiring of the shooting gallery ("shooting/scene"): the two rows of toys with their tracks and pictures,
/// and the ball with its trail.
/// </summary>
public static class ShootingBuilder
{
    public const int ToysInARow = 5;

    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Shooting>();
        for (int r = 0; r < game.c_toyMuving.Length; r++) game.c_toyMuving[r] = Row(scene, r);

        var ball = scene.Wire<C_BallShooting>("Ball");
        ball.c_mg_shooting = game;
        var trail = scene.Object("Ball/Trail");
        ball.TrailMaker = () => ParticleLooks.ShootingTrail(context.World, trail);
        game.c_ball = ball;
        return game;
    }

    private static C_ToyMuving Row(BuiltScene scene, int r)
    {
        string path = $"Rows/Row{r}";
        var row = scene.Wire<C_ToyMuving>(path);
        row.Row = r;
        row.ac_posY = [Track(scene, $"row{r}Track0"), Track(scene, $"row{r}Track1")];
        row.ms_sprite = [.. scene.Sprites($"{path}/Toy0")];
        row.c_toyShooting = new C_ToyShooting?[ToysInARow];
        for (int i = 0; i < ToysInARow; i++)
        {
            var toy = scene.Wire<C_ToyShooting>($"{path}/Toy{i}");
            toy.c_toyMuving = row;
            toy.ms_spriteRenderer = scene.Renderer($"{path}/Toy{i}");
            row.c_toyShooting[i] = toy;
        }
        return row;
    }

    /// <summary>A track from its points (place along the row, height); a flat track when the file has none.</summary>
    private static AnimationCurve Track(BuiltScene scene, string name)
    {
        var points = scene.Points(name);
        return points.Count < 2
            ? AnimationCurve.Flat((0, 0), (C_ToyMuving.TrackLength, 0))
            : AnimationCurve.Auto([.. points.Select(p => (p.X, p.Y))]);
    }
}
