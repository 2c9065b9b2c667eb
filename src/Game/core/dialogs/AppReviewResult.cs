namespace Lumora;

/// <summary>The answer of the store-review dialog.</summary>
public enum AppReviewResult
{
    CANCEL = 0,
    OK = 1,
}
