using System.Runtime.CompilerServices;
using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>
/// Development assertions: a broken expectation is logged as an error in development builds and
/// ignored in shipped ones. They never throw, so a shipped build goes on as if nothing happened.
/// An interpolated message is only put together when the check fails, so a passing check costs
/// nothing on a frame.
/// </summary>
public static class UHAssert
{
    public static void Check(bool condition, string message)
    {
        if (condition) return;
        Report(message);
    }

    public static void Check(bool condition, [InterpolatedStringHandlerArgument(nameof(condition))] ref FailureMessage message)
    {
        if (condition) return;
        Report(message.ToStringAndClear());
    }

    static void Report(string message)
    {
        if (Scene.Active?.Application.IsDevelopmentBuild == true) Log.Error(message);
    }

    /// <summary>Builds the text of an interpolated message only when its check has failed.</summary>
    [InterpolatedStringHandler]
    public ref struct FailureMessage
    {
        DefaultInterpolatedStringHandler _text;

        public FailureMessage(int literalLength, int formattedCount, bool condition, out bool build)
        {
            build = !condition;
            _text = build ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        public void AppendLiteral(string value) => _text.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

        public string ToStringAndClear() => _text.ToStringAndClear();
    }
}
