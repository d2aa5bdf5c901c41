using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Gives its renderer a specular, fully shiny material.</summary>
public sealed class changelight : Behaviour
{
    public const string ShaderName = "Specular";
    public const string ShininessProperty = "_Shininess";

    public Renderer? rend;

    protected override void FirstFrame()
    {
        rend = GetComponent<Renderer>();
        if (rend?.Material is { } material)
        {
            material.ShaderName = ShaderName;
        }
    }

    // The ping-pong of 1 over a length of 1 is 1: the shine stays at its peak.
    protected override void Update() => rend?.Material?.SetFloat(ShininessProperty, 1f);
}
