namespace Nursery.Content.Sound.Dsp;

/// <summary>
/// A small mono room: eight damped feedback combs in parallel and four all-passes in series, tuned for
/// 44.1 kHz. Enough to give tunes and chimes some air without smearing their rhythm.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private readonly float[][] _comb;
    private readonly int[] _combPos;
    private readonly float[] _combStore;
    private readonly float[][] _allPass;
    private readonly int[] _allPassPos;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">0 (small room) to 1 (hall).</param>
    /// <param name="damping">0 (bright) to 1 (dull).</param>
    public Reverb(double size, double damping)
    {
        _feedback = (float)(0.7 + 0.28 * Math.Clamp(size, 0, 1));
        _damp = (float)(0.2 + 0.6 * Math.Clamp(damping, 0, 1));
        _comb = CombLengths.Select(n => new float[n]).ToArray();
        _combPos = new int[_comb.Length];
        _combStore = new float[_comb.Length];
        _allPass = AllPassLengths.Select(n => new float[n]).ToArray();
        _allPassPos = new int[_allPass.Length];
    }

    /// <summary>The wet signal for one input sample.</summary>
    public float Process(float x)
    {
        float input = x * 0.03f;
        float sum = 0;
        for (int i = 0; i < _comb.Length; i++)
        {
            float[] buf = _comb[i];
            int p = _combPos[i];
            float y = buf[p];
            _combStore[i] = y * (1 - _damp) + _combStore[i] * _damp;
            buf[p] = input + _combStore[i] * _feedback;
            _combPos[i] = p + 1 == buf.Length ? 0 : p + 1;
            sum += y;
        }
        for (int i = 0; i < _allPass.Length; i++)
        {
            float[] buf = _allPass[i];
            int p = _allPassPos[i];
            float b = buf[p];
            buf[p] = sum + b * 0.5f;
            sum = b - sum;
            _allPassPos[i] = p + 1 == buf.Length ? 0 : p + 1;
        }
        return sum;
    }
}
