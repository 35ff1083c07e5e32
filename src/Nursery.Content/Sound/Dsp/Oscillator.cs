namespace Nursery.Content.Sound.Dsp;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse,
}

/// <summary>
/// A phase-accumulating oscillator. Saw and square/pulse waves are band-limited with polyBLEP corrections
/// and the triangle is integrated from the band-limited square, so high notes do not fold back as
/// audible aliases.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private double _tri;
    private bool _started;

    public Oscillator(double phase)
    {
        _phase = phase - Math.Floor(phase);
        _tri = -1;
        _started = false;
    }

    public double Phase => _phase;

    /// <summary>Next sample for the wave at <paramref name="hz"/>; <paramref name="width"/> is the pulse duty cycle.</summary>
    public double Next(Wave wave, double hz, double width, double sampleRate)
    {
        double dt = Math.Clamp(hz / sampleRate, 0, 0.49);
        double p = _phase;
        double y;
        switch (wave)
        {
            case Wave.Sine:
                y = Math.Sin(2 * Math.PI * p);
                break;
            case Wave.Saw:
                y = 2 * p - 1 - PolyBlep(p, dt);
                break;
            case Wave.Square:
                y = Square(p, dt, 0.5);
                break;
            case Wave.Pulse:
                y = Square(p, dt, Math.Clamp(width, 0.02, 0.98));
                break;
            default:
                if (!_started)
                {
                    // Start at the bottom of the ramp so the integrated wave has no offset.
                    _tri = -1 + 4 * p;
                    if (p > 0.5) _tri = 3 - 4 * p;
                }
                double sq = Square(p, dt, 0.5);
                // The leak keeps rounding errors from drifting the wave off centre.
                _tri = 0.9995 * _tri + 4 * dt * sq;
                y = _tri;
                break;
        }
        _started = true;
        _phase = p + dt;
        if (_phase >= 1) _phase -= 1;
        return y;
    }

    private static double Square(double p, double dt, double width)
    {
        double y = p < width ? 1 : -1;
        y += PolyBlep(p, dt);
        double q = p - width;
        if (q < 0) q += 1;
        y -= PolyBlep(q, dt);
        return y;
    }

    /// <summary>The two-sample polynomial correction that removes most of a step's alias energy.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
