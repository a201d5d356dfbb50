/*
 * Lists the platforms the engine tells apart, two mobile and three desktop.
 */
namespace Orbix.Engine.Platform;

public enum RuntimePlatform { Android, IPhone, Windows, MacOS, Linux }
