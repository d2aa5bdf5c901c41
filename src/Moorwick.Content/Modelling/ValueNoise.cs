/*
 * Fills a table of random values and a shuffled index table from a seed, then blends the eight
 * lattice values around a point. Both tables stay unchanged after construction, so equal seeds and
 * points give equal results. Lumpy layers two calls of Sample.
 */
using System.Numerics;
using Moorwick.Content.Generation;

namespace Moorwick.Content.Modelling;

/// <summary>Smooth deterministic 3D noise from −1 to 1 on a unit lattice, for rocks, terrain and bark.</summary>
public sealed class ValueNoise
{
    private readonly float[] _lattice = new float[256];
    /// <summary>
    /// Stored twice over, because Corner adds an offset up to 255 to a byte, reaching index 510.
    /// </summary>
    private readonly byte[] _permutation = new byte[512];

    public ValueNoise(ulong seed)
    {
        var random = new SeededRandom(seed);
        for (int i = 0; i < 256; i++)
        {
            _lattice[i] = random.Range(-1f, 1f);
            _permutation[i] = (byte)i;
        }

        for (int i = 255; i > 0; i--)
        {
            int j = (int)(random.NextUInt64() % (ulong)(i + 1));
            (_permutation[i], _permutation[j]) = (_permutation[j], _permutation[i]);
        }

        Array.Copy(_permutation, 0, _permutation, 256, 256);
    }

    public float Sample(Vector3 p)
    {
        // Floor, unlike a plain cast, keeps negative cells continuous: -0.25 falls in cell -1 at
        // fraction 0.75, and & 255 wraps -1 to 255.
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        float fx = Fade(p.X - x), fy = Fade(p.Y - y), fz = Fade(p.Z - z);
        float Lerp(float a, float b, float t) => a + ((b - a) * t);
        float Corner(int dx, int dy, int dz) => _lattice[_permutation[_permutation[_permutation[(x + dx) & 255] + ((y + dy) & 255)] + ((z + dz) & 255)]];
        float bottom = Lerp(Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx), fy);
        float top = Lerp(Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx), fy);
        return Lerp(bottom, top, fz);
    }

    /// <summary>Two octaves: broad lumps with a little finer detail.</summary>
    public float Lumpy(Vector3 p) => (Sample(p) * 0.7f) + (Sample((p * 2.1f) + new Vector3(17.3f)) * 0.3f);

    /// <summary>
    /// Flat at 0 and 1, which hides creases between cells; 0.25 gives 0.15625.
    /// </summary>
    private static float Fade(float t) => t * t * (3f - (2f * t));
}
