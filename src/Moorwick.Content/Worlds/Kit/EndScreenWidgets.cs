using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>The parts of an end screen that a world scene wires to its game-over service.</summary>
public sealed record EndScreenWidgets(SceneObject Root, Text PlayTime, Text WordOfDay, Button Replay, Button Launcher);
