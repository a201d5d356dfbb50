using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Engine.Tests.Scenes;

/// <summary>Component and scene-data types with every kind of field, and the registry that names them.</summary>
public static class SceneFixtures
{
    public enum Mood { Calm, Happy, Angry }

    [Flags]
    public enum Parts { None = 0, Hat = 1, Coat = 2, Boots = 4 }

    public enum Tiny : byte { Low = 1, High = 200 }

    /// <summary>A control's bound call: which behaviour, which method, with what argument.</summary>
    [SceneData]
    public sealed class BoundCall
    {
        public Behaviour? Target;
        public string Method = "";
        public string Argument = "";
    }

    /// <summary>Scene data that holds itself.</summary>
    [SceneData]
    public class Step
    {
        public float Seconds;
        public Step? Next;
        public List<SceneObject> Shown = new();
    }

    [SceneData]
    public sealed class LongStep : Step;

    public struct Limits
    {
        public float Min;
        public float Max;
    }

    /// <summary>An asset type the scene code knows nothing of.</summary>
    public sealed class Sound(string name)
    {
        public string Name { get; } = name;
    }

    public sealed class Everything : Behaviour
    {
        public bool Flag;
        public byte Byte;
        public sbyte SByte;
        public short Short;
        public ushort UShort;
        public int Int;
        public uint UInt;
        public long Long;
        public ulong ULong;
        public float Float;
        public double Double;
        public decimal Decimal;
        public char Char;
        public string Text = "";
        public string? NoText = "constructor value";
        public Mood Mood;
        public Parts Parts;
        public Mood Unnamed;
        public Tiny Tiny;
        public Vector2 V2;
        public Vector3 V3;
        public Vector4 V4;
        public Quaternion Q;
        public Color Hex;
        public Color Exact;
        public int? Maybe;
        public int? MaybeNot = 5;
        public RectF Rect;
        public Limits Limits;
        public int[] Ints = [];
        public float[] Floats = [];
        public List<string> Names = new();
        public Vector3[] Points = [];
        public List<int[]> Grid = new();
        public SceneObject? Self;
        public SceneObject? Child;
        public Transform? ChildTransform;
        public Everything? Other;
        public Component? AnyComponent;
        public SceneObject[] Objects = [];
        public List<Behaviour> Behaviours = new();
        public Picture? Picture;
        public Texture? Texture;
        public Font? Font;
        public Sound? Sound;
        public Picture[] Frames = [];
        public SceneObject? Prefab;
        public BoundCall Call = new();
        public BoundCall? NoCall = new();
        public List<BoundCall> Calls = new();
        public Step? Steps;
        [SceneSet] private int hidden;
        private int notScene;
        [NotCopied] public int RunState;
        public Action? Listener;
        public Dictionary<string, int> Table = new();
        public readonly int Fixed = 3;

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotScene { get => notScene; set => notScene = value; }
        public int Woke { get; private set; }

        protected override void Wake() => Woke++;
    }

    /// <summary>A plain component with settable properties, as engine components have.</summary>
    [SceneProperties]
    public sealed class Gauge : Component
    {
        private float fill;

        public float Fill { get => fill; set => fill = Math.Clamp(value, 0, 1); }
        public string Label { get; set; } = "";
        public int Computed => 3;
        [SceneIgnore] public int Ignored { get; set; }
        public int Strict { get; set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative"); }
    }

    public sealed class Mover : Behaviour
    {
        public float Speed = 1;
        public SceneObject? Target;
        public Mover? Next;
    }

    public sealed class Throws : Component
    {
        public Throws() => throw new InvalidOperationException("no");
    }

    /// <summary>Not registered.</summary>
    public sealed class Stranger : Component
    {
        public int Value;
    }

    public static ComponentRegistry Registry() => new ComponentRegistry()
        .Register<Everything>("Everything")
        .Register<Gauge>("Gauge")
        .Register<Mover>("Mover")
        .Register<Throws>("Throws");

    public static AssetCatalog MakeAssets(out Picture picture, out Texture texture, out Font font, out Sound sound, out SceneObject prefab)
    {
        texture = Texture.Solid("sheet", 4, 4, Color.Red);
        picture = new Picture("face", texture, new RectF(0, 0, 2, 2));
        font = new Font("round", [1, 2, 3]);
        sound = new Sound("ding");
        prefab = new SceneObject("Enemy");
        return new AssetCatalog()
            .Add(picture)
            .Add(new Picture("face2", texture))
            .Add(texture)
            .Add(font)
            .Add(AssetKinds.Sound, "ding", sound)
            .Add(AssetKinds.Scene, "Enemy", prefab);
    }
}
