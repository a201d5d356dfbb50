/*
 * Tells pointer events apart; InputState counts every phase but Up as pressed.
 */
namespace Orbix.Engine.Input;

public enum PointerPhase { Down, Move, Up }
