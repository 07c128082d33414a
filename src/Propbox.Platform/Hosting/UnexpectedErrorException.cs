namespace Propbox.Platform;

/// <summary>
/// Thrown by the headless host when the app logged an error that the test did not declare with
/// <see cref="HeadlessHost.ExpectError"/>: a fault the app survived is still a fault.
/// </summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(IReadOnlyList<string> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    /// <summary>The error lines as they were logged.</summary>
    public IReadOnlyList<string> Errors { get; }

    private static string Describe(IReadOnlyList<string> errors) =>
        $"The app logged {(errors.Count == 1 ? "an error" : $"{errors.Count} errors")} that the test did not expect " +
        $"(a test that means to cause one declares it with ExpectError):{Environment.NewLine}{string.Join(Environment.NewLine, errors)}";
}
