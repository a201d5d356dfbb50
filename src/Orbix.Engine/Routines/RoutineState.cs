/*
 * Order matters: Routine.IsDone counts every state from Finished on as ended.
 */
namespace Orbix.Engine.Routines;

public enum RoutineState { Running, Waiting, Finished, Stopped, Faulted }
