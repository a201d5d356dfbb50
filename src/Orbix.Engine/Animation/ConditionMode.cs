namespace Orbix.Engine.Animation;

/// <summary>True and False test a bool parameter; the others compare an integer parameter with the threshold.</summary>
public enum ConditionMode { True, False, Equals, NotEqual, Greater, Less }
