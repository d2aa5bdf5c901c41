namespace Zelvin.Engine.Animation;

/// <summary>An animator condition with its parameter looked up.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
