using System.Reflection;

namespace Orbix.Engine.Scenes;

/// <summary>A field or property that scene descriptions read and write.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public SceneMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Shape = SceneTypes.ShapeOf(field.FieldType);
    }

    public SceneMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Shape = SceneTypes.ShapeOf(property.PropertyType);
    }

    public string Name { get; }

    public ValueShape Shape { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>Sets the value; an exception thrown by a property's setter comes out unwrapped.</summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
    }
}
