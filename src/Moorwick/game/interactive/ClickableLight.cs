/*
 * Flips a light on each tap and makes the emissive materials follow it. FirstFrame records each
 * renderer's emission keyword and colour, then both it and OnPointerDown call _CheckEmissive,
 * which derives the look from the light's current state. The recorded values in _emissiveInfos are
 * what the materials return to when the light is off.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A switch: a tap turns a light on or off, and the lamp's glass glows only while the light is on.</summary>
public sealed class ClickableLight : Behaviour, IPointerDownHandler
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";

    private static readonly Color LitEmission = new(0.5f, 0.5f, 0.5f, 1f);

    public Light? lightToSwitch;
    public SceneObject?[] emissiveObjects = [];

    /// <summary>
    /// Keyed by renderer and filled once, in _InitEmissives, before this class changes a material.
    /// </summary>
    private readonly Dictionary<Renderer, EmissiveInfo> _emissiveInfos = [];

    /// <summary>How a material glowed before the switch first touched it.</summary>
    public readonly record struct EmissiveInfo(bool activate, Color color);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (lightToSwitch.IsLive())
        {
            lightToSwitch.Enabled = !lightToSwitch.Enabled;
        }

        SFXManager.singleton?.PlaySwitch();
        _CheckEmissive();
        InteractiveReport.Clicked(this);
    }

    protected override void FirstFrame() => _InitEmissives();

    private void _InitEmissives()
    {
        foreach (var renderer in EmissiveRenderers())
        {
            if (renderer.Material is { } material)
            {
                _emissiveInfos[renderer] = new EmissiveInfo(material.IsKeywordEnabled(EmissionKeyword), material.GetColor(EmissionColorProperty));
            }
        }

        // Runs after the loop so that lit values never end up in a snapshot. It also makes the
        // glass match a light that starts on.
        _CheckEmissive();
    }

    private void _CheckEmissive()
    {
        // A missing light counts as off, so the materials keep their recorded look.
        bool lit = lightToSwitch.IsLive() && lightToSwitch.Enabled;
        foreach (var renderer in EmissiveRenderers())
        {
            if (renderer.Material is not { } material)
            {
                continue;
            }

            if (lit)
            {
                material.EnableKeyword(EmissionKeyword);
                material.SetColor(EmissionColorProperty, LitEmission);
            }
            else if (_emissiveInfos.TryGetValue(renderer, out var snapshot))
            {
                // The keyword and the colour are both restored. A material recorded with the
                // keyword off and a black colour gets the keyword and 0.5 grey while lit, then
                // loses the keyword and turns black again.
                if (snapshot.activate)
                {
                    material.EnableKeyword(EmissionKeyword);
                }
                else
                {
                    material.DisableKeyword(EmissionKeyword);
                }

                material.SetColor(EmissionColorProperty, snapshot.color);
            }
        }
    }

    /// <summary>
    /// The query runs afresh on each enumeration and skips empty or dead entries of the array.
    /// </summary>
    private IEnumerable<Renderer> EmissiveRenderers() =>
        emissiveObjects.Where(o => o.IsLive()).SelectMany(o => o!.GetComponentsInChildren<Renderer>());
}
