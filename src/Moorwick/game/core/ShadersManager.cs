using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>Drives the global shader clock "_ZelvinSinTime", a value swinging between 0 and 1 with the scene's time.</summary>
public sealed class ShadersManager : Behaviour
{
    public const string SinTimeName = "_ZelvinSinTime";

    [Serialized] internal bool _updateTime = true;
    [Serialized] internal float _timeFactor = 1f;

    private ResumableTask? _shaderClock;

    /// <summary>The clock's value <paramref name="secondsSinceLoad"/> after the scene loaded.</summary>
    public static float SinTime(float secondsSinceLoad, float timeFactor) => (MathF.Sin(secondsSinceLoad * timeFactor) + 1f) * 0.5f;

    protected override void FirstFrame() => _shaderClock = StartTask(UpdateShaderTime());

    protected override void OnDestroyed() => StopTask(_shaderClock);

    private IEnumerator UpdateShaderTime()
    {
        yield return null;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (_updateTime)
            {
                ShaderGlobals.SetFloat(SinTimeName, SinTime(Time.TimeSinceSceneLoad, _timeFactor));
            }
        }
    }
}
