/*
 * Runs JSON text through JsonFieldOverwriter and checks both the object it changes and the report
 * it gives. Tests go through Apply, which overwrites a fresh Asset and hands back the object, the
 * result and the logged lines. The starting values in Asset are the baseline: a field left alone
 * is recognised by still holding its own. One test feeds JsonFieldWriter's output back in, so
 * writer and overwriter must agree on the format.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class JsonFieldOverwriterTests
{
    public enum eMode { Slow = 0, Fast = 1 }

    public sealed class Part
    {
        public string m_sName = "";
        public List<Vector2> m_vPolygon = new();
    }

    public sealed class Asset
    {
        /// <summary>
        /// The tests assert these starting values as literals (3, 6, "authored", (1, 2, 3), [0]),
        /// so changing one here means changing the assertions too.
        /// </summary>
        public int m_iLives = 3;
        public float m_fSpeed = 6f;
        public string m_sName = "authored";
        public bool m_bFlag;
        public eMode m_eMode = eMode.Slow;
        public Vector3 m_vPos = new(1, 2, 3);
        public Color m_Colour = Color.White;
        public int[] m_iScores = [0];
        public List<string> m_Names = new();
        public AnimationCurve? m_Curve;
        public List<Part> m_Parts = new();
        /// <summary>
        /// A property among fields: a document that says "name" gets it reported as unknown, and
        /// the value stays "property".
        /// </summary>
        public string? name { get; set; } = "property";
    }

    private static (Asset, JsonOverwriteResult, List<string>) Apply(string json)
    {
        var asset = new Asset();
        var lines = new List<string>();
        // The name passed here becomes the "Asset.json: " prefix that logged lines are checked
        // for.
        var result = JsonFieldOverwriter.Overwrite(asset, json, "Asset.json", null, lines.Add);
        return (asset, result, lines);
    }

    [Fact]
    public void ADocumentChangesOnlyTheFieldsItNames()
    {
        var (asset, result, lines) = Apply("""{ "m_iLives": 5, "m_vPos": [0, -100, 0.5] }""");
        Assert.True(result.Clean);
        Assert.Empty(lines);
        Assert.Equal(5, asset.m_iLives);
        Assert.Equal(new Vector3(0, -100, 0.5f), asset.m_vPos);
        Assert.Equal(6f, asset.m_fSpeed);
        Assert.Equal("authored", asset.m_sName);
    }

    [Fact]
    public void UnknownNamesAndWrongTypesAreReportedAndSkippedWhileTheRestApplies()
    {
        // Eight entries: two names that match no field, four values of the wrong kind, and two
        // good ones (m_fSpeed, m_sName) placed among them to show that a bad entry doesn't stop
        // those after it.
        var (asset, result, lines) = Apply("""
            { "m_iLifes": 9, "m_iLives": "five", "m_fSpeed": 7.5, "m_eMode": "Fastest", "m_vPos": [1, 2],
              "name": "renamed", "m_sName": "remote", "m_iScores": [1, "x"] }
            """);
        Assert.Equal(["m_iLifes", "name"], result.Unknown);
        // Both lists are compared in document order. Two unknown and four skipped entries make the
        // six lines expected below.
        Assert.Equal(["m_iLives", "m_eMode", "m_vPos", "m_iScores"], result.Skipped.Select(s => s.Field));
        Assert.Equal(6, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Asset.json: ", l));
        Assert.Contains(lines, l => l.Contains("\"m_iLives\" expects a whole number, found a string"));
        Assert.Contains(lines, l => l.Contains("\"m_iScores\" entry 1 expects a whole number"));
        Assert.Equal(3, asset.m_iLives);
        Assert.Equal(eMode.Slow, asset.m_eMode);
        Assert.Equal(new Vector3(1, 2, 3), asset.m_vPos);
        // A list is taken whole or not at all: [1, "x"] fails at entry 1, and the good entry 0 is
        // not kept either.
        Assert.Equal([0], asset.m_iScores);
        Assert.Equal("property", asset.name);
        Assert.Equal(7.5f, asset.m_fSpeed);
        Assert.Equal("remote", asset.m_sName);
    }

    /// <summary>
    /// The first text is cut off before its value; the second is valid JSON, but its root is a list
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"m_iLives\": ")]
    [InlineData("[1, 2]")]
    public void AnUnreadableDocumentChangesNothing(string json)
    {
        var (asset, result, lines) = Apply(json);
        // The failure comes back in the result and as a single line, not as an exception.
        Assert.NotNull(result.DocumentError);
        Assert.Single(lines);
        Assert.Equal(3, asset.m_iLives);
    }

    [Fact]
    public void WhatTheWriterWritesReadsBackTheSame()
    {
        var source = new Asset
        {
            m_iLives = 1, m_fSpeed = 0.1f, m_sName = "x \"q\"", m_bFlag = true, m_eMode = eMode.Fast,
            m_vPos = new Vector3(-1.5f, 0, 2), m_Colour = new Color(1, 0.5f, 0.25f, 0.5f), m_iScores = [3, 4],
            m_Names = ["a", "b"], m_Curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)),
            m_Parts = [new Part { m_sName = "Body", m_vPolygon = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)] }],
        };
        var json = JsonFieldWriter.ToJson(source);
        // The text itself is pinned here: a vector is a plain list, and 0.1f is written as 0.1
        // without the extra digits that widening it to a double would show.
        Assert.Contains("\"m_vPos\": [-1.5, 0, 2]", json);
        Assert.Contains("\"m_fSpeed\": 0.1,", json);
        var (back, result, _) = Apply(json);
        // The message names the skipped fields with their reasons, so a failed round trip tells
        // which value the overwriter refused.
        Assert.True(result.Clean, string.Join("; ", result.Skipped.Select(s => s.Field + " " + s.Reason)));
        Assert.Equal(source.m_fSpeed, back.m_fSpeed);
        Assert.Equal(source.m_sName, back.m_sName);
        Assert.Equal(source.m_eMode, back.m_eMode);
        Assert.Equal(source.m_Colour, back.m_Colour);
        Assert.Equal(source.m_iScores, back.m_iScores);
        Assert.Equal(source.m_Names, back.m_Names);
        Assert.Equal("Body", back.m_Parts[0].m_sName);
        Assert.Equal(source.m_Parts[0].m_vPolygon, back.m_Parts[0].m_vPolygon);
        // The curve keeps its authored tangents: a steep start lifts the middle above the straight line.
        Assert.Equal(2, back.m_Curve!.length);
        // With a start tangent of 2 and an end tangent of 0, the cubic at 0.5 gives 0.125 * 2 +
        // 0.5 * 1 = 0.75; had the tangents been lost and read as zero, it would be 0.5.
        Assert.Equal(0.75f, back.m_Curve.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// Hex pairs are divided by 255: 80 is 128 / 255 = 0.50196 and 40 is 64 / 255 = 0.25098. Where
    /// alpha is left out, in hex or in a list of three, it is 1.
    /// </summary>
    [Theory]
    [InlineData("\"#FF8040\"", 1f, 0.50196f, 0.25098f, 1f)]
    [InlineData("[0.5, 0.5, 0.5]", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("{ \"r\": 1, \"g\": 0, \"b\": 0, \"a\": 0.25 }", 1f, 0f, 0f, 0.25f)]
    public void ColoursReadFromHexListsAndObjects(string value, float r, float g, float b, float a)
    {
        var (asset, result, _) = Apply("{ \"m_Colour\": " + value + " }");
        Assert.True(result.Clean);
        Assert.Equal(r, asset.m_Colour.r, 4);
        Assert.Equal(g, asset.m_Colour.g, 4);
        Assert.Equal(b, asset.m_Colour.b, 4);
        Assert.Equal(a, asset.m_Colour.a, 4);
    }
}
