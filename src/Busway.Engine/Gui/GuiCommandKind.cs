/*
 * Tags each GuiCommand as an image, a fill or text.
 */
namespace Busway.Engine;

public enum GuiCommandKind { Texture, Rectangle, Text }
