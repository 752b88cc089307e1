namespace Edgewise.Engine.Ui;

/// <summary>
/// A label's base direction: <see cref="Auto"/> takes each paragraph's from its first strong letter;
/// a right-to-left language sets <see cref="RightToLeft"/> so a line that starts with a Latin name
/// still reads from the right.
/// </summary>
public enum TextDirection { Auto = 0, LeftToRight = 1, RightToLeft = 2 }
