/*
 * Supplies component types, a registry, assets and a filled-in object tree for scene tests.
 * Everything mixes fields of many kinds with members that a scene may not set, and Gauge does the
 * same with properties. MakeAssets hands out the same instances that it puts in the catalog, so
 * they can be passed on to Authored, which sets edge values and links the objects to one another.
 * Registry names the types that a description may use. Tests quote these type, field and asset
 * names in expected messages, so a rename here has to be made there too.
 */
using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Engine.Tests.Scenes;

/// <summary>Component and scene-data types with every kind of field, and the registry that names them.</summary>
public static class SceneFixtures
{
    /// <summary>
    /// Has no Flags attribute, unlike Parts, and a combined text such as "Calm, Happy" is refused
    /// for it.
    /// </summary>
    public enum Mood { Calm, Happy, Angry }

    [Flags]
    public enum Parts { None = 0, Hat = 1, Coat = 2, Boots = 4 }

    /// <summary>
    /// Backed by a byte, so 300 does not fit, while High at 200 does, though it would overflow an
    /// sbyte.
    /// </summary>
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
        /// <summary>
        /// Makes the type recursive; a chain ends where Next is null.
        /// </summary>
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
        /// <summary>
        /// Starts non-null, as MaybeNot and NoCall do, so the null that Authored sets can be told
        /// from a field that was never written.
        /// </summary>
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
        /// <summary>
        /// Private but marked, unlike notScene below, which a scene may not set. Public properties
        /// give tests access to both.
        /// </summary>
        [SceneSet] private int hidden;
        private int notScene;
        [NotCopied] public int RunState;
        public Action? Listener;
        public Dictionary<string, int> Table = new();
        /// <summary>
        /// Readonly, so a scene that names it gets the "not a scene-set field" problem, as it does
        /// for RunState and Table.
        /// </summary>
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

        /// <summary>
        /// Values out of range are clamped without an error, so 1.5 is stored as 1; Strict below
        /// throws instead.
        /// </summary>
        public float Fill { get => fill; set => fill = Math.Clamp(value, 0, 1); }
        public string Label { get; set; } = "";
        /// <summary>
        /// Has no setter, so a description that names it is refused.
        /// </summary>
        public int Computed => 3;
        [SceneIgnore] public int Ignored { get; set; }
        /// <summary>
        /// Zero is accepted. For -1 the thrown text must reach the binding problem, which reads
        /// "setting Gauge.Strict failed: must not be negative".
        /// </summary>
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
        /// <summary>
        /// Fails on construction, not on registration, so it can sit in Registry and fail only when
        /// a description asks for one.
        /// </summary>
        public Throws() => throw new InvalidOperationException("no");
    }

    /// <summary>Not registered.</summary>
    public sealed class Stranger : Component
    {
        public int Value;
    }

    /// <summary>Root with an Everything, two children of the same name, a grandchild; every field set.</summary>
    public static SceneObject Authored(Picture picture, Texture texture, Font font, Sound sound, SceneObject prefab)
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("Item");
        var b = new SceneObject("Item");
        // The Korean letters and the quotes survive a trip through JSON only if the name is
        // escaped and encoded correctly.
        var deep = new SceneObject("캐릭터 \"quoted\"");
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);
        // The inactive child is still the target of references: Target, ChildTransform, Objects
        // and Steps lead to it.
        a.SetActive(false);
        a.Transform.LocalPosition = new Vector3(1.5f, -2, 0.1f);
        a.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        a.Transform.LocalScale = new Vector3(2, 2, 1);

        var e = root.AddComponent<Everything>();
        var other = b.AddComponent<Everything>();
        var gauge = deep.AddComponent<Gauge>();
        gauge.Fill = 0.25f;
        gauge.Label = "게이지";
        gauge.Ignored = 9;
        gauge.Strict = 4;
        var mover = deep.AddComponent<Mover>();
        mover.Target = a;
        // A component that refers to itself. Together with e.Other and other.Other, which form a
        // loop, it means that code following references without tracking them would never end.
        mover.Next = mover;

        e.Flag = true;
        e.Byte = 255;
        e.SByte = -128;
        e.Short = short.MinValue;
        e.UShort = ushort.MaxValue;
        e.Int = -123456;
        e.UInt = uint.MaxValue;
        e.Long = long.MinValue;
        e.ULong = ulong.MaxValue;
        e.Float = 0.1f;
        // Needs sixteen digits in decimal text to come back as the same double; fewer would change
        // the value.
        e.Double = 1.0 / 3.0;
        e.Decimal = 12345.6789m;
        e.Char = '가';
        e.Text = "줄\n바꿈 \"and\" \\ slash";
        e.NoText = null;
        e.Mood = Mood.Angry;
        e.Parts = Parts.Hat | Parts.Boots;
        // 42 has no name in Mood, so this value cannot be expressed by name.
        e.Unnamed = (Mood)42;
        e.Tiny = Tiny.High;
        e.V2 = new Vector2(1, 2);
        // Holds the largest float, about 3.4e38, and the smallest positive one, about 1.4e-45, in
        // one vector.
        e.V3 = new Vector3(float.MaxValue, float.Epsilon, -0.5f);
        e.V4 = new Vector4(1, 2, 3, 4);
        e.Q = new Quaternion(0.5f, 0.5f, 0.5f, 0.5f);
        e.Hex = Color.FromBytes(0x12, 0xAB, 0xFF, 0x80);
        // 0.3 * 255 is 76.5, so this colour has no exact form in bytes, whereas Hex is built from
        // bytes.
        e.Exact = new Color(0.3f, 0.6f, 0.9f, 0.123f);
        e.Maybe = 7;
        e.MaybeNot = null;
        e.Rect = new RectF(1, 2, 30, 40);
        e.Limits = new Limits { Min = -1, Max = 1 };
        e.Ints = [1, 2, 3];
        // NaN and the infinities have no number form in JSON, so they need some other notation
        // there.
        e.Floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 2.5f];
        e.Names = ["a", "", "다"];
        e.Points = [Vector3.One, Vector3.UnitZ];
        e.Grid = [[1, 2], [], [3]];
        e.Self = root;
        e.Child = deep;
        e.ChildTransform = a.Transform;
        e.Other = other;
        e.AnyComponent = gauge;
        // The null element counts: the array has length 3, not 2.
        e.Objects = [a, b, null!];
        e.Behaviours = [mover, other, e];
        e.Picture = picture;
        e.Texture = texture;
        e.Font = font;
        e.Sound = sound;
        e.Frames = [picture, picture];
        e.Prefab = prefab;
        e.Call = new BoundCall { Target = mover, Method = "Go", Argument = "3" };
        e.NoCall = null;
        e.Calls = [new BoundCall { Target = other, Method = "Stop" }, new BoundCall()];
        e.Steps = new Step { Seconds = 1, Shown = [a], Next = new Step { Seconds = 2, Shown = [b, deep] } };
        e.Hidden = 17;
        // NotScene, RunState and Table get values although a scene may not set those members, so a
        // test can tell whether they were left out.
        e.NotScene = 5;
        e.RunState = 99;
        e.Listener = () => { };
        e.Table["x"] = 1;

        other.Text = "other";
        other.Other = e;
        return root;
    }

    /// <summary>
    /// Stranger is absent here, and the error tests rely on it being an unknown type.
    /// </summary>
    public static ComponentRegistry Registry() => new ComponentRegistry()
        .Register<Everything>("Everything")
        .Register<Gauge>("Gauge")
        .Register<Mover>("Mover")
        .Register<Throws>("Throws");

    public static AssetCatalog MakeAssets(out Picture picture, out Texture texture, out Font font, out Sound sound, out SceneObject prefab)
    {
        texture = Texture.Solid("sheet", 4, 4, Color.Red);
        // Covers a 2 by 2 corner of the 4 by 4 sheet, while face2 below is made without a
        // rectangle.
        picture = new Picture("face", texture, new RectF(0, 0, 2, 2));
        font = new Font("round", [1, 2, 3]);
        sound = new Sound("ding");
        prefab = new SceneObject("Enemy");
        // The sound and the prefab are added with an explicit kind and name; the other calls pass
        // the asset alone.
        return new AssetCatalog()
            .Add(picture)
            .Add(new Picture("face2", texture))
            .Add(texture)
            .Add(font)
            .Add(AssetKinds.Sound, "ding", sound)
            .Add(AssetKinds.Scene, "Enemy", prefab);
    }
}
