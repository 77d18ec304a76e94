using System.Globalization;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Panels;

/// <summary>
/// The search form: a name, seven object types, fourteen range bounds and a constellation. A
/// search runs the catalogue search with what the form holds and opens the results above the
/// form, so going back finds the form as it was left.
/// </summary>
public partial class SearchPanelScript : PanelScript
{
    public const string INPUT_FIELD_TAG = "SearchInputField";
    public const string TOGGLE_TAG = "SearchToggle";
    public const string DROPDOWN_TAG = "SearchDropdown";

    public Func<Node>? searchResultsPanelPrefab;
    public InputField? searchInputField;

    public CheckedCellScript? checkedStarsScript, checkedOBAssocScript, checkedOCScript, checkedDNScript, checkedPNScript,
        checkedGCScript, checkedGlxScript;

    public InputField? magRangeMin, magRangeMax, distRangeMin, distRangeMax, sizeRangeMin, sizeRangeMax, raRangeMin, raRangeMax,
        decRangeMin, decRangeMax, ageRangeMin, ageRangeMax, metallicityRangeMin, metallicityRangeMax;

    /// <summary>Item 0 is any constellation, item n the n-th constellation name. Its list recolours itself at night as it opens.</summary>
    public Dropdown? constellationDropdown;

    /// <summary>The fourteen range fields in form order.</summary>
    public InputField?[] RangeFields =>
    [
        magRangeMin, magRangeMax, distRangeMin, distRangeMax, sizeRangeMin, sizeRangeMax, raRangeMin, raRangeMax,
        decRangeMin, decRangeMax, ageRangeMin, ageRangeMax, metallicityRangeMin, metallicityRangeMax,
    ];

    /// <summary>The type check boxes, types 0 to 6 in order.</summary>
    public CheckedCellScript?[] TypeBoxes =>
        [checkedStarsScript, checkedOBAssocScript, checkedOCScript, checkedDNScript, checkedPNScript, checkedGCScript, checkedGlxScript];

    protected override void Start()
    {
        inputFields = RangeFields.OfType<InputField>().ToList();
        CatalogueNames.PrepareInBackground();
        ResetClicked();
        RefreshHistory();
        if (!Utility.IsMobile())
        {
            searchInputField?.ActivateInputField();
        }
    }

    /// <summary>Empties every field, checks every type and picks any constellation.</summary>
    public void ResetClicked()
    {
        foreach (var node in Node.SelfAndDescendants())
        {
            if (node.CompareTag(INPUT_FIELD_TAG) && node.Get<InputField>() is { } field)
            {
                field.Text = "";
            }
            else if (node.CompareTag(TOGGLE_TAG) && node.Get<CheckedCellScript>() is { } box)
            {
                box.IsChecked = true;
            }
        }

        var dropdown = Node.SelfAndDescendants().FirstOrDefault(n => n.CompareTag(DROPDOWN_TAG))?.Get<Dropdown>();
        if (dropdown is not null)
        {
            dropdown.Value = 0;
        }
    }

    /// <summary>
    /// Enter in the name field searches. Leaving the field any other way (Tab to a range field, a
    /// click on a type box) does not, so the rest of the form can still be filled in.
    /// </summary>
    public void SearchEndEdit()
    {
        if (searchInputField is { Text.Length: > 0, LastEndEditReason: EndEditReason.Submitted })
        {
            SearchClicked();
        }
    }

    public void StartEdit()
    {
    }

    /// <summary>Enter in a range field searches, as Enter in the name field does.</summary>
    public void RangeFieldSubmitted() => SearchClicked();

    public override void CellClicked(Node cell)
    {
        if (cell.Get<CheckedCellScript>() is { } box)
        {
            box.IsChecked = !box.IsChecked;
        }
    }

    /// <summary>Runs the search the form describes and opens its results.</summary>
    public void SearchClicked()
    {
        var parameters = ReadParameters();
        var results = Search.DoSearch(parameters);
        SortResults(results, parameters);
        Remember(searchInputField?.Text ?? "");
        RefreshHistory();

        if (searchResultsPanelPrefab is null)
        {
            return;
        }

        var panel = SearchResultsPanelScript.Open(searchResultsPanelPrefab, results, search: parameters);
        if (panel is not null && results.Count == 0 && NoNameHolds(parameters))
        {
            var typed = searchInputField?.Text ?? "";
            panel.SetSuggestions(CatalogueNames.Current.Nearest(parameters.searchString, SUGGESTIONS), typed, SearchAgainFor);
        }
    }

    /// <summary>How many names a search that finds nothing offers.</summary>
    public const int SUGGESTIONS = 3;

    /// <summary>True when the name was the reason nothing was found: no object of any kind bears it.</summary>
    private static bool NoNameHolds(SearchParameters parameters)
    {
        if (parameters.searchString.Length == 0)
        {
            return false;
        }

        var byName = new SearchParameters
        {
            objectTypes = DSO.AllTypes,
            searchString = parameters.searchString,
            alternativeSearchStrings = parameters.alternativeSearchStrings,
            prefixSearch = parameters.prefixSearch,
            suffixSearch = parameters.suffixSearch,
        };
        return Search.DoSearch(byName).Count == 0;
    }

    /// <summary>A suggested name picked: the form takes it and searches again, in place of the empty results.</summary>
    private void SearchAgainFor(string name)
    {
        Starfold.instance?.PopModal();
        if (searchInputField is not null)
        {
            searchInputField.Text = name;
        }

        SearchClicked();
    }

    /// <summary>The search the form describes.</summary>
    public SearchParameters ReadParameters()
    {
        var p = new SearchParameters();
        var types = new List<int>();
        var boxes = TypeBoxes;
        for (var t = 0; t < boxes.Length; t++)
        {
            if (boxes[t] is { IsChecked: true })
            {
                types.Add(t);
            }
        }

        p.objectTypes = [.. types];
        ReadNumber(magRangeMin, ref p.minMag);
        ReadNumber(magRangeMax, ref p.maxMag);
        ReadNumber(distRangeMin, ref p.minDist);
        ReadNumber(distRangeMax, ref p.maxDist);
        ReadNumber(sizeRangeMin, ref p.minSize);
        ReadNumber(sizeRangeMax, ref p.maxSize);
        ReadAngle(raRangeMin, Coords.ParseRaStr, ref p.minRa);
        ReadAngle(raRangeMax, Coords.ParseRaStr, ref p.maxRa);
        ReadAngle(decRangeMin, Coords.ParseDecStr, ref p.minDec);
        ReadAngle(decRangeMax, Coords.ParseDecStr, ref p.maxDec);
        ReadNumber(ageRangeMin, ref p.minAge);
        ReadNumber(ageRangeMax, ref p.maxAge);
        ReadNumber(metallicityRangeMin, ref p.minMetallicity);
        ReadNumber(metallicityRangeMax, ref p.maxMetallicity);

        var v = constellationDropdown?.Value ?? 0;
        if (v > 0 && v <= ConstellationData.ConstellationNames.Length)
        {
            p.constellationAbbr = ConstellationData.AbbreviationForConstellation(ConstellationData.ConstellationNames[v - 1]) ?? "";
        }

        return SearchText.For(searchInputField?.Text ?? "").ApplyTo(p);
    }

    /// <summary>A number in the user's own format; a field that holds none leaves the bound open.</summary>
    private static void ReadNumber(InputField? field, ref double bound)
    {
        if (field is not null && double.TryParse(field.Text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value)
            && double.IsFinite(value))
        {
            bound = value;
        }
    }

    /// <summary>RA as hours, minutes and seconds, Dec as degrees, minutes and seconds; parts that do not read count as 0.</summary>
    private static void ReadAngle(InputField? field, Func<string, float> parse, ref double bound)
    {
        if (field is { Text.Length: > 0 })
        {
            bound = parse(field.Text);
        }
    }
}
