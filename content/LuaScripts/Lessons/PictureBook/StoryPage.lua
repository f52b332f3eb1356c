-- A sentence whose words light up with its recording, and can be tapped.
local Language = require("Game.Manager.LanguageManager")

local Highlights, Sound = Host.HighLightWordsUtility, Host.SoundPlayer

local StoryPage = {}

local SENTENCE_BOTTOM_ALONE = 60

local function timeline(words, times)
  local spellings, entries = {}, {}
  words:GetWordsSplit(spellings)
  for index, word in ipairs(spellings) do
    entries[index] = { word_ = word:lower(), from_ = times[index], to_ = times[index + 1] }
  end
  return entries
end

-- onWord(word) is called for a tap, and is expected to stop any reading.
function StoryPage.new(screen, spread, onWord)
  local page = { object = screen:create("Lessons/PictureBook/StoryPage", screen.root.Transform) }
  local label = screen:find("Sentence", Engine.RichText, page.object)
  local highlight = label:GetComponent(Host.HighlightWords)
  local words = Host.RichTextHelperBind(label.SceneObject)
  local voice, whenRead

  label.Value = spread.en
  Highlights.Prepare(highlight, timeline(words, spread.times))

  local meaning = screen:find("Meaning", Host.LocalizeText, page.object)
  meaning:SetKey(spread.name)
  meaning:Localize(Language.language)
  -- The line in Chinese has a band of its own under the sentence; without it, the sentence takes the band too.
  if screen:find("Meaning", Engine.RichText, page.object).Value == "" then
    local rect = label.SceneObject.RectTransform
    rect.OffsetMin = Engine.Vector2(rect.OffsetMin.x, SENTENCE_BOTTOM_ALONE)
  end

  function words.whenWordClicked(word)
    onWord(word)
    Highlights.ShowSpotWord(highlight, 0, word:lower())
    screen:say(word, function() Highlights.StopSpot(highlight) end)
  end

  function page.read(onDone)
    voice, whenRead = Sound.PlayEffectId("Lessons/PictureBook/" .. spread.name .. "_voice"), onDone
    Highlights.StartMove(highlight)
    highlight:PauseMove() -- the recording keeps the time instead, so a slow frame cannot part the two
  end

  function page.stop()
    if voice then Sound.StopEffectId(voice) end
    voice = nil
    highlight:StopMove()
    Highlights.StopSpot(highlight)
  end

  screen:onUpdate(function()
    if not voice then return end
    if Sound.IsEffectPlayingId(voice) then return highlight:SyncMoving(Sound.GetEffectTimeId(voice)) end
    page.stop()
    whenRead()
  end)

  return page
end

return StoryPage
