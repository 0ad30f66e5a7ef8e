/*
 * Constants that DataNode's member reads put into exceptions and lenient warnings.
 */
namespace Skitter.Engine;

/// <summary>The problem texts the data readers share.</summary>
public static class DataNames
{
    /// <summary>
    /// Starts item paths when the root is an array: "(document)[0]".
    /// </summary>
    public const string Root = "(document)";
    public const string Missing = "is missing";
    public const string NotNumber = "must be a number";
    public const string NotWhole = "must be a whole number";
    public const string NotBool = "must be true or false";
    public const string NotText = "must be text";
    /// <summary>
    /// Replaces the caller's problem text when a JSON string fails to decode.
    /// </summary>
    public const string BrokenText = "must be text without lone surrogate escapes";
}
