/*
 * Separates runs of source characters from inline icons, which PlainText skips.
 */
namespace Ringwall.Platform.UI;

public enum TextRunKind { Text, Sprite }
