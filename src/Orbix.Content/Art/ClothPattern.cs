/*
 * Lists the cloth surfaces a FigureLook can carry into Figures.Draw.
 */
namespace Orbix.Content.Art;

internal enum ClothPattern { Plain, Dots, Stripes, Fur, Checks }
