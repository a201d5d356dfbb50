namespace Orbix.Engine.Scenes;

/// <summary>Gives the binder the assets a scene description names.</summary>
public interface IAssetResolver
{
    /// <summary>
    /// The asset of this kind and name, or null when there is none. <paramref name="fieldType"/>
    /// is the type of the field it goes into (Picture, Texture, Font, a sound or clip type, a
    /// scene object or component of another tree); the binder checks that the result fits it.
    /// </summary>
    object? Resolve(string kind, string name, Type fieldType);
}
