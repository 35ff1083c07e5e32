/*
 * Steps the registered animators in the order they were added, using an indexed loop that lets the
 * list change while it runs.
 */
namespace Nursery.Engine.Animation;

/// <summary>Evaluates every animator once per frame.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> _animators = [];

    internal void Register(Animator a) => _animators.Add(a);

    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Evaluate(float dt)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Evaluate(dt);
    }
}
