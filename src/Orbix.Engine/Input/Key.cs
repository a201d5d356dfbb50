/*
 * Names the keys that InputState tracks as held or newly pressed.
 */
namespace Orbix.Engine.Input;

public enum Key { Back, Enter, Space, Up, Down, Left, Right, F1, Tab }
