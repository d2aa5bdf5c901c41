using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A scene event carrying a level: a marker raises it on recognition and on loss for the voice manager.</summary>
[Serializable]
public sealed class VoiceEvent : SceneEvent<GameLevel>
{
}
