/*
 * Names the two screen orientations; Portrait is the default value, being first.
 */
namespace Orbix.Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft }
