/// <summary>
/// Asserts a constant, so it passes whenever the test project runs.
/// </summary>
public class Smoke { [Fact] public void Ok() => Assert.True(true); }
