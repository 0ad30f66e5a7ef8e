/*
 * Tests reading JSON into values through JsonData, either field by field through a DataNode or by
 * binding a whole record. The DataSource carries the name used in messages and the mode: Strict
 * throws a DataException at the first bad field, while Lenient logs it, counts a warning and keeps
 * the default. ReadSample is the shared reader for the field-by-field tests.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Data;

public class JsonDataTests
{
    /// <summary>
    /// Holds one property and one public field with defaults other than zero and null, so a test
    /// can tell an untouched member from a cleared one.
    /// </summary>
    private sealed class Record
    {
        public int Count { get; set; } = 2;
        public string Name = "x";
    }

    /// <summary>
    /// The tuple is evaluated left to right, so "inner" is read before "on" and "name", which
    /// decides the field a strict read stops at. Only "inner" is required; the others have
    /// defaults.
    /// </summary>
    private static (int Count, bool On, string Name) ReadSample(DataNode n) =>
        (n.Get("inner").Int("count", 3, 0, 10), n.Bool("on", false), n.Text("name", "none"));

    [Theory]
    [InlineData("{ \"inner\": { \"count\": 11 } }", "inner.count", "must lie from 0 to 10")]
    [InlineData("{ \"inner\": { \"count\": 1.5 } }", "inner.count", "must be a whole number")]
    [InlineData("{ \"inner\": { \"count\": \"4\" } }", "inner.count", "must be a whole number")]
    [InlineData("{ }", "inner", "is missing")]
    [InlineData("{ \"inner\": {}, \"on\": 1 }", "on", "must be true or false")]
    [InlineData("{ \"inner\": {}, \"name\": \"\\ud800\" }", "name", "must be text without lone surrogate escapes")]
    [InlineData("{ \"inner\": {}, \"name\": \"\\udc00x\" }", "name", "must be text without lone surrogate escapes")]
    [InlineData("{ \"inner\": ", "(document)", "is not valid JSON (line 1)")]
    [InlineData("", "(document)", "is not valid JSON (line 1)")]
    public void Strict_reads_stop_at_the_first_bad_field_and_name_it(string json, string field, string problem)
    {
        var ex = Assert.Throws<DataException>(() => JsonData.Read(json, new DataSource("t.json", DataMode.Strict, "Test data"), ReadSample));
        Assert.Equal(field, ex.Field);
        Assert.Equal(problem, ex.Problem);
        Assert.Equal($"Test data 't.json': field '{field}': {problem}", ex.Message);
    }

    [Fact]
    public void Lenient_reads_keep_the_default_of_each_bad_field_and_log_it()
    {
        Log.ClearHistory();
        var source = new DataSource("t.json", DataMode.Lenient, "Test data");
        // All three values are bad: 99 lies above 10, "yes" is not a boolean and the name is a
        // lone surrogate. That gives three warnings and the three defaults.
        var r = JsonData.Read("""{ "inner": { "count": 99 }, "on": "yes", "name": "\ud800" }""", source, ReadSample);
        Assert.Equal((3, false, "none"), r);
        Assert.Equal(3, source.Warnings);
        Assert.True(Log.Contains("Test data 't.json': field 'inner.count': must lie from 0 to 10; keeping 3"));
        Assert.True(Log.Contains("field 'on': must be true or false; keeping false"));
        // a required member still stops a lenient read
        Assert.Throws<DataException>(() => JsonData.Read("{}", source, ReadSample));
    }

    /// <summary>
    /// The last case is a valid JSON number that is far too large for an int.
    /// </summary>
    [Theory]
    [InlineData("""{ "Count": "x" }""", "Count")]
    [InlineData("""{ "Name": "\udc00" }""", "Name")]
    [InlineData("""{ "Count": 1e40 }""", "Count")]
    public void Bound_records_name_the_field_the_binder_stopped_at(string json, string field)
    {
        var ex = Assert.Throws<DataException>(() => JsonData.Read(json, new DataSource("t.json", DataMode.Strict), n => n.Bind<Record>()));
        Assert.StartsWith(field, ex.Field, StringComparison.Ordinal);
    }

    [Fact]
    public void Bound_records_keep_absent_members_and_take_comments_trailing_commas_and_exact_names()
    {
        // "5" is accepted as a number, "count" does not match Count because case matters, and the
        // unknown "Other" is passed over. Had "count" matched, the result would be 9.
        var r = JsonData.Read("""{ /* c */ "Count": "5", "count": 9, "Other": 1, }""", new DataSource("t.json", DataMode.Strict), n => n.Bind<Record>())!;
        Assert.Equal(5, r.Count);
        Assert.Equal("x", r.Name);
    }

    [Fact]
    public void Nesting_past_the_limit_is_a_document_error_not_a_crash()
    {
        // The brackets balance, so depth is the only thing wrong with this document.
        var deep = new string('[', JsonData.MaxDepth + 1) + new string(']', JsonData.MaxDepth + 1);
        var ok = JsonData.TryRead(deep, new DataSource("t.json", DataMode.Strict), n => n.Count, out _, out var error);
        Assert.False(ok);
        Assert.Contains("field '(document)': is not valid JSON", error, StringComparison.Ordinal);
    }
}
