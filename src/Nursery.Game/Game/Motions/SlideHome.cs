namespace Nursery.Game;

/// <summary>
/// The slide of a dropped object back to its place: eased curves for its local x and y from where it was let
/// go to its home, run at a rate (slides a second), its depth kept where it was let go or eased along to the
/// home's, and the object put exactly home at the end. The object's own sequence (its collider, its sounds,
/// what it tells its owner) goes around the slide; the curves are the object's to keep.
/// </summary>
public sealed class SlideHome
{
    private readonly Transform _trans;
    private readonly Vector3 _home;
    private readonly float _fromZ, _toZ;

    /// <summary>The slide from where <paramref name="trans"/> is now to <paramref name="home"/> (local positions).</summary>
    /// <param name="toHomeDepth">Ease the depth to the home's during the slide; otherwise it keeps the depth it
    /// was let go at and takes the home's only when it lands.</param>
    public SlideHome(Transform trans, Vector3 home, bool toHomeDepth = false)
    {
        _trans = trans;
        _home = home;
        var from = trans.LocalPosition;
        X = C_Curve.f_GetCurve(from.X, home.X);
        Y = C_Curve.f_GetCurve(from.Y, home.Y);
        _fromZ = from.Z;
        _toZ = toHomeDepth ? home.Z : from.Z;
    }

    /// <summary>The slide's x over its progress 0…1.</summary>
    public AnimationCurve X { get; }

    /// <summary>The slide's y over its progress 0…1.</summary>
    public AnimationCurve Y { get; }

    /// <summary>
    /// Slides <paramref name="rate"/> times a second, ending in the frame the progress reaches 1 with the object
    /// exactly home. With <paramref name="landNextFrame"/> the object rests a frame at the end of its path
    /// before it lands, and the slide ends in that next frame.
    /// </summary>
    public IEnumerator Run(float rate, bool landNextFrame = false)
    {
        var time = _trans.SceneObject.World.Time;
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + rate * time.DeltaTime);
            _trans.LocalPosition = new Vector3(X.Evaluate(t), Y.Evaluate(t), _fromZ + (_toZ - _fromZ) * t);
            if (t >= 1) break;
            yield return null;
        }
        if (landNextFrame) yield return null;
        _trans.LocalPosition = _home;
    }
}
