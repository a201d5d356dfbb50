/*
 * Names the hair shapes for Figures.Head, where Short adds nothing to the basic cap.
 */
namespace Orbix.Content.Art;

internal enum HairStyle { Short, Spiky, Bun, Long, Braids }
