using System.Collections;

namespace Nursery.Game;

/// <summary>One toy on a row: it faces the way its row runs, folds down flat when the ball hits it, and stays hidden until it comes round the track again.</summary>
public sealed class C_ToyShooting : Component
{
    /// <summary>The tag of what the ball can hit.</summary>
    public const string TagProblem = "Problem";

    public C_ToyMuving? c_toyMuving;
    public Transform? mt_trans;
    public Collider? mc_collider;
    public SpriteRenderer? ms_spriteRenderer;

    private Transform Root => mt_trans ?? Transform;

    /// <summary>Whether the toy stands and can be hit now.</summary>
    public bool IsStanding => SceneObject.ActiveSelf && mc_collider is { Enabled: true };

    /// <summary>The toy at its place on the track, standing, facing the way its row runs.</summary>
    public void f_Init(Vector2 _pos, Sprite? _sprite)
    {
        StopRoutine("IEShoot");
        SceneObject.SetActive(true);
        SetSprite(_sprite);
        f_Rotate(c_toyMuving is { m_direction: false } ? 180 : 0);
        Root.LocalPosition = new Vector3(_pos.X, _pos.Y, Root.LocalPosition.Z);
        Root.LocalScale = Vector3.One;
        f_ActivCollider(true);
    }

    /// <summary>Back on the track after running round its end: shown, standing, with a new picture.</summary>
    public void f_Reset(Sprite? _sprite)
    {
        StopRoutine("IEShoot");
        SceneObject.SetActive(true);
        SetSprite(_sprite);
        Root.LocalScale = Vector3.One;
        f_ActivCollider(true);
    }

    /// <summary>Hit: it cannot be hit again, and folds down.</summary>
    public void f_Shoot()
    {
        f_ActivCollider(false);
        StartRoutine("IEShoot", IEShoot());
    }

    private IEnumerator IEShoot()
    {
        float scale = 1;
        while (scale > 0)
        {
            scale = Math.Max(0, scale - 3 * DeltaTime);
            Root.LocalScale = new Vector3(1, scale, 1);
            yield return null;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Moves the toy by <paramref name="_speed"/> the way it faces, at the track's height for its place, and
    /// round to the other end when it runs off.
    /// </summary>
    public void f_Muve(float _speed, AnimationCurve? _yMuve)
    {
        var left = Vector3.Transform(-Vector3.UnitX, Root.LocalRotation);
        var p = Root.LocalPosition;
        float x = p.X + left.X * _speed;
        float y = _yMuve?.Evaluate(x) ?? 0;
        Root.LocalPosition = new Vector3(x, y, p.Z);

        var row = c_toyMuving;
        if (row is null) return;
        if (row.m_direction && x < 0) Wrap(row, C_ToyMuving.TrackLength);
        else if (!row.m_direction && x > C_ToyMuving.TrackLength) Wrap(row, 0);
    }

    private void Wrap(C_ToyMuving row, float x)
    {
        Root.LocalPosition = new Vector3(x, 0, Root.LocalPosition.Z);
        row.f_ResetToy(this);
    }

    /// <summary>Turns the toy about the upright axis: 0 faces left, 180 right.</summary>
    public void f_Rotate(float _rotate) =>
        Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotate * (MathF.PI / 180f));

    /// <summary>A toy that is down or folding stays unhittable whatever its row says.</summary>
    public void f_ActivCollider(bool _activ)
    {
        if (mc_collider is null) return;
        mc_collider.Enabled = _activ && Root.LocalScale.Y >= 1;
    }

    private void SetSprite(Sprite? _sprite)
    {
        if (ms_spriteRenderer is not null && _sprite is not null) ms_spriteRenderer.Sprite = _sprite;
    }
}
