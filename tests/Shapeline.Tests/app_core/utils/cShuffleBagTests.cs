/// <summary>
/// Tests a bag that returns its elements in random order, each once per pass, and refills itself
/// when a pass is used up. Add puts elements in, GetNext draws, and HasFinished tells whether a
/// pass has been completed. Most tests pass a seed to the constructor, and drawn lists are sorted
/// before comparison because the order within a pass is random.
/// </summary>
public class cShuffleBagTests
{
    [Fact]
    public void EachPassReturnsEveryElementOnceThenRefills()
    {
        var bag = new cShuffleBag<string>(7);
        bag.Add("A"); bag.Add("B"); bag.Add("C");

        for (int pass = 0; pass < 4; pass++)
        {
            var drawn = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                // The flag turns true with the last draw of the first pass and stays true through
                // later passes, so it does not mark the end of each one.
                Assert.Equal(pass > 0, bag.HasFinished());
                drawn.Add(bag.GetNext());
            }
            Assert.True(bag.HasFinished());
            drawn.Sort(StringComparer.Ordinal);
            Assert.Equal(new[] { "A", "B", "C" }, drawn);
        }
    }

    /// <summary>
    /// Add(1, 3) makes three separate entries, while a count of zero or below adds none, which
    /// leaves 3 + 1 = 4 elements.
    /// </summary>
    [Fact]
    public void CopiesAddedWithACountAreSeparateChancesInEachPass()
    {
        var bag = new cShuffleBag<int>(3);
        bag.Add(1, 3);
        bag.Add(2, 0);
        bag.Add(2, -4);
        bag.Add(5);
        Assert.Equal(4, bag.GetNumberOfElements());
        Assert.False(bag.ContainsElement(2));

        var drawn = new List<int>();
        for (int i = 0; i < 4; i++) drawn.Add(bag.GetNext());
        drawn.Sort();
        Assert.Equal(new[] { 1, 1, 1, 5 }, drawn);
    }

    [Fact]
    public void AddingMidPassMakesEveryElementDrawableAgain()
    {
        // Twenty seeds try the rule on different draw orders.
        for (int seed = 0; seed < 20; seed++)
        {
            var bag = new cShuffleBag<string>(seed);
            bag.Add("A"); bag.Add("B"); bag.Add("C");
            string first = bag.GetNext();
            string second = bag.GetNext();
            bag.Add("D");

            // A fresh pass over all four: the two already drawn come back before the pass ends.
            var drawn = new List<string>();
            for (int i = 0; i < 4; i++) drawn.Add(bag.GetNext());
            Assert.Contains(first, drawn);
            Assert.Contains(second, drawn);
            drawn.Sort(StringComparer.Ordinal);
            Assert.Equal(new[] { "A", "B", "C", "D" }, drawn);
        }
    }

    /// <summary>
    /// An empty bag does not throw. For value types the default can look like a real element, so
    /// check GetNumberOfElements when that matters.
    /// </summary>
    [Fact]
    public void EmptyBagReturnsDefaultAndStaysUnfinished()
    {
        var ints = new cShuffleBag<int>();
        var refs = new cShuffleBag<object>();
        Assert.Equal(0, ints.GetNext());
        Assert.Null(refs.GetNext());
        Assert.False(ints.HasFinished());
        Assert.Equal(0, ints.GetNumberOfElements());
    }

    /// <summary>
    /// With one element every draw completes a pass, so the refill path runs each time.
    /// </summary>
    [Fact]
    public void SingleElementAlwaysComesBackAndFinishesOnFirstDraw()
    {
        var bag = new cShuffleBag<string>();
        bag.Add("A");
        Assert.Equal("A", bag.GetNext());
        Assert.True(bag.HasFinished());
        for (int i = 0; i < 5; i++) Assert.Equal("A", bag.GetNext());
    }

    [Fact]
    public void ClearEmptiesAndResetsFinished()
    {
        var bag = new cShuffleBag<int>(1);
        bag.Add(4); bag.Add(9);
        bag.GetNext(); bag.GetNext();
        Assert.True(bag.HasFinished());

        bag.Clear();
        Assert.False(bag.HasFinished());
        Assert.Equal(0, bag.GetNumberOfElements());
        Assert.False(bag.ContainsElement(4));
        Assert.Equal(0, bag.GetNext());

        bag.Add(6);
        Assert.Equal(6, bag.GetNext());
    }

    [Fact]
    public void DrawsAreSpreadOverAllIndices()
    {
        // Over many two-element passes, each element should open a pass about half the time.
        var bag = new cShuffleBag<int>(11);
        bag.Add(0); bag.Add(1);
        int firstIsZero = 0;
        const int passes = 2000;
        for (int p = 0; p < passes; p++)
        {
            if (bag.GetNext() == 0) firstIsZero++;
            // Uses up the pass, so that the draw above is again the first of a new one.
            bag.GetNext();
        }
        // About 1000 of the 2000 passes should open with 0; the band allows 800 to 1200.
        Assert.InRange(firstIsZero, passes * 0.4, passes * 0.6);
    }
}
