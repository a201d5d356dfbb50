/*
 * Names the headwear that Figures.Hat draws, with None drawing nothing.
 */
namespace Orbix.Content.Art;

internal enum Headwear { None, FeatherBand, Crown, StrawHat, ChefHat, NurseCap, Headscarf, Beret, WideHat }
