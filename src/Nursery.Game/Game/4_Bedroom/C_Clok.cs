namespace Nursery.Game;

/// <summary>The wall clock: its hands show the computer's own time, and follow it.</summary>
public sealed class C_Clok : Component
{
    public Transform? mt_hour;
    public Transform? mt_minuta;

    /// <summary>Where the time comes from (the computer's clock; tests set their own).</summary>
    public TimeProvider m_time = TimeProvider.System;

    protected override void Update()
    {
        var now = m_time.GetLocalNow();
        if (mt_hour is not null) mt_hour.LocalAngleZ = -30f * now.Hour;
        if (mt_minuta is not null) mt_minuta.LocalAngleZ = -6f * now.Minute;
    }
}
