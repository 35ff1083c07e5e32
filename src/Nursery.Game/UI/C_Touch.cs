using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;

namespace Nursery.Game;

/// <summary>
/// Base of everything a finger can touch: buttons, the character's body parts, room items, mini-game
/// objects. The touch controller calls down, drag and up with the finger's world position.
/// </summary>
public abstract class C_Touch : Component
{
    /// <summary>The object's collider (may be empty).</summary>
    public Collider? mc_collider;

    public virtual void f_Init() { }

    public virtual void f_Down(Vector2 _pos) { }

    public virtual void f_Drag(Vector2 _pos) { }

    public virtual void f_Up(Vector2 _pos) { }

    public virtual void f_Activ() { }

    public virtual void f_OffOnCollider(bool _activ)
    {
        if (mc_collider is not null) mc_collider.Enabled = _activ;
    }
}
