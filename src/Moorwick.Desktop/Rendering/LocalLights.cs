using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// A pass's point and spot lights, and for each object the few that light it most: an object is shaded by at most
/// <see cref="LightingGlsl.LightsPerObject"/> of them instead of every pixel looping over them all.
/// </summary>
internal sealed class LocalLights
{
    /// <summary>The cosine cutoff that marks a point light for the shader.</summary>
    public const float PointLightCutoff = -2f;

    private readonly List<LocalLight> _lights = [];

    public int Count => _lights.Count;

    public LocalLight this[int index] => _lights[index];

    /// <summary>Version of the gathered set, so a shader can tell whether what it uploaded is still current.</summary>
    public int Generation { get; private set; }

    /// <summary>Takes the enabled point and spot lights of <paramref name="lights"/>, plus an extra one (the torch) when given.</summary>
    public void Gather(IReadOnlyList<Light> lights, LocalLight? extra = null)
    {
        _lights.Clear();
        Generation++;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type is LightType.Point or LightType.Spot && light.Intensity > 0f && light.Range > 0f)
            {
                _lights.Add(LocalLight.From(light));
            }
        }

        if (extra is { } torch)
        {
            _lights.Add(torch);
        }
    }

    /// <summary>
    /// Fills <paramref name="chosen"/> with the indices of the lights that reach the sphere at <paramref name="centre"/>
    /// (GL space) and shine on it most, strongest first; returns how many.
    /// </summary>
    public int Pick(Vector3 centre, float radius, Span<int> chosen)
    {
        Span<float> scores = stackalloc float[chosen.Length];
        int count = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            float score = _lights[i].Reach(centre, radius);
            if (score <= 0f)
            {
                continue;
            }

            int at = count < chosen.Length ? count++ : chosen.Length;
            while (at > 0 && scores[at - 1] < score)
            {
                if (at < chosen.Length)
                {
                    scores[at] = scores[at - 1];
                    chosen[at] = chosen[at - 1];
                }

                at--;
            }

            if (at < chosen.Length)
            {
                scores[at] = score;
                chosen[at] = i;
            }
        }

        return count;
    }
}
