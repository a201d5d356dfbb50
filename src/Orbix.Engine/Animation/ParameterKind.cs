/*
 * Decides which StateAnimator getters and setters accept a parameter; values are ints either way.
 */
namespace Orbix.Engine.Animation;

public enum ParameterKind { Bool, Integer }
