-- The last page: three words that share a sound. Hearing them all ends the lesson.
local SoundPage = {}

local LETTERS = "ar"
local WORDS = { "star", "car", "jar" }
local QUESTION_SECONDS = 2

function SoundPage.new(screen, onWord)
  local page = { object = screen:create("Lessons/PictureBook/SoundPage", screen.root.Transform) }
  local question = screen:find("Question", Engine.RichText, page.object)
  local pace = question:GetComponent(Host.HighLightReadText)
  local rhymes = screen:find("Rhymes", Engine.RichText, page.object)
  local letters = rhymes:GetComponent(Host.RichTextSpotCharacters)
  local heard, left = {}, #WORDS

  rhymes.Value = table.concat(WORDS, "\n"):gsub("%a+", "<link=%0>%0</link>")
  rhymes:GetComponent(Host.RichTextLink):SetOnLinkClick(function(index)
    local word = WORDS[index + 1]
    onWord(word)
    letters:SpotCharacters(LETTERS, index + 1)
    screen:say(word)
    screen:bounce(rhymes)
    if heard[word] then return end

    heard[word], left = true, left - 1
    if left == 0 then
      screen:sparkle(rhymes)
      screen:after(1.5, function() screen:finish(page.object, screen:find("Strip")) end)
    end
  end)

  -- The app's voice comes with no timeline, so these words light up at an even pace.
  function page.read(onDone)
    screen:say(question.Value, onDone)
    pace:StartMove(QUESTION_SECONDS)
  end

  function page.stop()
    pace:StopMove()
    letters:Reset()
  end

  return page
end

return SoundPage
