/*
 * Set turns a frequency and Q into five coefficients, and Process then filters one sample per
 * call, carrying its history in z1 and z2. Call Set first: a new struct's coefficients are zero,
 * so it outputs silence.
 */
namespace Propbox.Sounds;

/// <summary>A second-order filter section in transposed direct form, with the usual audio recipes for its coefficients.</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// Set leaves these alone, so the frequency can move mid-signal without losing the history.
    /// </summary>
    private double z1, z2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public void Set(Kind kind, double hz, double q)
    {
        // Holds w0 to at most 0.9 pi, where the sine, and so alpha, stays positive.
        double nyquistSafe = Math.Clamp(hz, 10.0, Signal.Rate * 0.45);
        double w0 = 2 * Math.PI * nyquistSafe / Signal.Rate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.05));
        double a0 = 1 + alpha;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            default:
                // Band-pass whose peak sits at 0 dB whatever the Q.
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        // Process has no a0 term, so all coefficients are scaled to make it 1.
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = b0 * x + z1;
        // Needs the previous sample's z2, so it must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
