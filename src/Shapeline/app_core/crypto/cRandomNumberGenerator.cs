/*
 * Produces a repeatable sequence of 32-bit numbers from a seed: the constructor fills the state,
 * Random hands out one tempered word per call, and Twist renews the whole block when it is used
 * up.
 */
namespace Tovani;

/// <summary>The Mersenne Twister MT19937 with a 32-bit seed (the reference algorithm).</summary>
public class cRandomNumberGenerator
{
    private const int N = 624;
    private const int M = 397;
    private const uint LOWER_MASK = 0x7fffffffu;
    private const uint UPPER_MASK = 0x80000000u;
    private const uint TWIST_MATRIX = 0x9908b0dfu;
    private const uint INIT_F = 1812433253u;
    private const int TEMPER_SHIFT_U = 11;
    private const uint TEMPER_MASK_D = 0xffffffffu;
    private const int TEMPER_SHIFT_S = 7;
    private const uint TEMPER_MASK_B = 0x9d2c5680u;
    private const int TEMPER_SHIFT_T = 15;
    private const uint TEMPER_MASK_C = 0xefc60000u;
    private const int TEMPER_SHIFT_L = 18;

    private readonly uint[] mt = new uint[N];
    private int mti;

    public cRandomNumberGenerator(int seed)
    {
        mt[0] = unchecked((uint)seed);
        // The product wraps modulo 2^32 by design; seed 0 gives mt[1] = 0 + 1 = 1.
        for (uint i = 1; i < N; i++) mt[i] = unchecked(INIT_F * (mt[i - 1] ^ (mt[i - 1] >> 30)) + i);
        // Marks the block as used up, so the first Random call twists before reading.
        mti = N;
    }

    public uint Random()
    {
        if (mti > N - 1) Twist();
        uint y = mt[mti++];
        y ^= (y >> TEMPER_SHIFT_U) & TEMPER_MASK_D;
        y ^= (y << TEMPER_SHIFT_S) & TEMPER_MASK_B;
        y ^= (y << TEMPER_SHIFT_T) & TEMPER_MASK_C;
        return y ^ (y >> TEMPER_SHIFT_L);
    }

    /// <summary>Regenerates the 624 state words.</summary>
    public void Twist()
    {
        for (int i = 0; i < N; i++)
        {
            uint y = (mt[i] & UPPER_MASK) | (mt[(i + 1) % N] & LOWER_MASK);
            // Works in place in ascending order: from i = 227 on, (i + 397) % 624 points at words
            // already renewed in this pass.
            mt[i] = mt[(i + M) % N] ^ (y >> 1) ^ ((y & 1) != 0 ? TWIST_MATRIX : 0u);
        }
        mti = 0;
    }
}
