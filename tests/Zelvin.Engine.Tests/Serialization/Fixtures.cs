/*
 * Supplies the data types that the serialization tests write and read. EveryKind refers to the
 * others: it holds Waypoint records in a list, points to a LevelItem asset and exposes two events.
 * Its handlers only record that they were called, so a test can tell whether an event connection
 * works.
 */
using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Serialization;

public enum Mood
{
    Calm,
    Curious,
    Brave,
}

[Serializable]
public sealed class Waypoint
{
    public string label = "";
    public Vector3 position;
    public SceneObject? marker;
}

[Serializable]
public sealed class LevelEvent : SceneEvent<Mood>;

/// <summary>A behaviour with one field of every kind a document can hold.</summary>
public sealed class EveryKind : Behaviour
{
    public int count;
    public long big;
    public float ratio;
    public double precise;
    public bool flag;
    public string text = "";
    public Mood mood;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public int[] numbers = [];
    public List<string> names = [];
    public List<Waypoint> route = [];
    public SceneObject? friend;
    public EveryKind? partner;
    public SceneObject? template;
    public EveryKind? templateRoot;
    public LevelItem? item;
    public SceneEvent clicked = new();
    public LevelEvent levelReached = new();
    /// <summary>
    /// Private, so tests read and write it through Secret; the initial 4 differs from the type's
    /// default of 0.
    /// </summary>
    [Serialized] private float _secret = 4f;
    [NotSerialized] public int scratch;
    public readonly int fixedValue = 7;
    public Dictionary<string, int> unsupported = [];

    public float Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// No Mood has the value -1, so an event that never arrived can be told from Calm, which is 0.
    /// </summary>
    public int lastLevel = -1;
    public int clicks;

    public void OnClicked() => clicks++;

    public void OnLevel(Mood level) => lastLevel = (int)level;
}

public sealed class LevelItem : DataAsset
{
    public string id = "";
    public string title = "";
    public Mood mood;
    public List<Waypoint> stops = [];
}
