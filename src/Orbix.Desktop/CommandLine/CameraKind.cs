/*
 * Says where a camera's picture comes from; ParseCamera picks the value.
 */
namespace Orbix.Desktop.CommandLine;

public enum CameraKind { Synthetic, File, Webcam, None }
