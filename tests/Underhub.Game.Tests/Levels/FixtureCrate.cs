using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;

namespace Underhub.Game.Tests.Levels;

public enum CrateKind
{
    Wood,
    Iron,
}

[Serializable]
public sealed class CrateNote
{
    public string Text = "";
    public int Size = 1;
}

/// <summary>A test-only component with one field of every kind a level file can set.</summary>
public sealed class FixtureCrate : Component
{
    public int Hp = 1;
    public float Weight;
    public bool Open;
    public string Label = "";
    public CrateKind Kind;
    public Vector3 Offset;
    public Rgba Paint = Rgba.White;
    public FixtureSwitch? Switch;
    public SceneObject? Lid;
    public Transform? Anchor;
    public SceneObject? Spawn;
    public GameSettings? Settings;
    public List<FixtureCrate> Neighbours = new();
    public int[] Codes = [];
    public CrateNote? Note;
    public List<CrateNote> Notes = new();
    public AuthoredEventList OnOpened = new();
    public List<AuthoredEventList> Stages = new();

    [Authored]
    private int secret = 0;

#pragma warning disable CS0169 // never assigned: it exists so the file can try to set it
    private int hidden;
#pragma warning restore CS0169

    public int Secret => secret;

    [field: Authored]
    public int Depth { get; private set; }

    /// <summary>Hp as the component saw it when it woke: authored values must be there by then.</summary>
    public int HpAtAwake = -1;

    protected override void Awake() => HpAtAwake = Hp;

    public void OpenIt()
    {
        Open = true;
        OnOpened.Invoke();
    }
}
