namespace Nursery.Game;

/// <summary>Which way a wanderer's picture faces, so it can be turned to face the way it flies.</summary>
public enum WanderFacing
{
    /// <summary>Never turned.</summary>
    Kept,

    /// <summary>The picture faces left: mirrored while it flies right.</summary>
    Left,

    /// <summary>The picture faces right: mirrored while it flies left.</summary>
    Right,
}

/// <summary>
/// Something that wanders about: it flies a leg at a time along eased curves for its local x and y, at a rate
/// (legs a second), and a rule its owner gives picks where the next leg goes (near its home, a random spot in a
/// box, …). The owner steps it each frame, from its update or from a routine, so that the rule's random draws
/// fall where the owner's own frame has them.
/// </summary>
public sealed class Wander(Transform trans, float rate, Func<Vector3, Vector2> nextTarget)
{
    /// <summary>Legs a second.</summary>
    public float Rate { get; set; } = rate;

    /// <summary>Progress along the current leg: 0 at its start, 1 or more at its end.</summary>
    public float Progress { get; set; }

    public WanderFacing Facing { get; init; }

    /// <summary>The current leg's x over its progress.</summary>
    public AnimationCurve X { get; private set; } = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>The current leg's y over its progress.</summary>
    public AnimationCurve Y { get; private set; } = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Where the rule sends the next leg from the local position <paramref name="here"/>.</summary>
    public Vector2 NextTarget(Vector3 here) => nextTarget(here);

    /// <summary>A new leg from one local point to another, from its start; turned to face the way it goes.</summary>
    public void Leg(Vector2 from, Vector2 to)
    {
        X = C_Curve.f_GetCurve(from.X, to.X);
        Y = C_Curve.f_GetCurve(from.Y, to.Y);
        if (Facing != WanderFacing.Kept && to.X != from.X)
        {
            bool mirrored = (to.X > from.X) == (Facing == WanderFacing.Left);
            trans.LocalScale = mirrored ? new Vector3(-1, 1, 1) : Vector3.One;
        }
        Progress = 0;
    }

    /// <summary>The next leg: from where the object is now to where the rule says.</summary>
    public void NextLeg()
    {
        var here = trans.LocalPosition;
        Leg(new Vector2(here.X, here.Y), NextTarget(here));
    }

    /// <summary>Moves the progress on by a frame of <paramref name="deltaTime"/> seconds; returns the new progress.</summary>
    public float Advance(float deltaTime) => Progress += Rate * deltaTime;

    /// <summary>Puts the object on the leg at its progress, its depth kept.</summary>
    public void Place() => trans.LocalPosition = new Vector3(X.Evaluate(Progress), Y.Evaluate(Progress), trans.LocalPosition.Z);

    /// <summary>The current leg as a routine: each frame on and placed; it ends in the frame the leg's end is reached.</summary>
    public IEnumerator Fly()
    {
        var time = trans.SceneObject.World.Time;
        while (true)
        {
            Advance(time.DeltaTime);
            Place();
            if (Progress >= 1) yield break;
            yield return null;
        }
    }
}
