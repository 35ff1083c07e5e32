namespace Nursery.Game;

/// <summary>
/// A one-shot burst picture: each time it is shown it grows and fades over <see cref="Duration"/> seconds,
/// then hides itself (the help hand's tap burst, the thought bubble's pop).
/// </summary>
public sealed class BurstFade : Component
{
    public float Duration = 0.45f;
    public float StartScale = 0.4f;
    public float EndScale = 1.3f;

    private SpriteRenderer? _renderer;
    private float _time;
    private bool _wasShown;

    protected override void Awake() => _renderer = SceneObject.GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (!_wasShown)
        {
            _wasShown = true;
            _time = 0;
        }
        _time += DeltaTime;
        float t = Math.Clamp(_time / Duration, 0, 1);
        float s = StartScale + (EndScale - StartScale) * (1 - (1 - t) * (1 - t));
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_renderer is not null) _renderer.Alpha = 1 - t * t;
        if (t >= 1)
        {
            _wasShown = false;
            SceneObject.SetActive(false);
        }
    }
}
