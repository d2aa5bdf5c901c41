using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.UI;

/// <summary>A behaviour without behaviour, to put a rectangle on an object.</summary>
public sealed class ProbeComponent : Behaviour;
