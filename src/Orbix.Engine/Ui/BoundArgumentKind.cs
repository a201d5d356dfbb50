namespace Orbix.Engine.Ui;

/// <summary>The one argument a bound call passes, if any.</summary>
public enum BoundArgumentKind { None, Text, Integer, Float, Bool, Object }
