-- The smallest lesson: hear a word, tap its picture.
local Words = require("Game.Words")

local Lesson = { texts = { find = { en = "Find the %s", cn = "找一找：%s" } } }

function Lesson.open(screen)
  local words = Words.pick(3)
  local answer = words[math.random(#words)]
  screen:hint(screen:text("find"):format(answer))
  screen:say(answer)

  for _, word in ipairs(words) do
    local card = screen:create("Common/Card", screen:find("Cards").Transform)
    screen:find("Picture", Engine.Image, card).Sprite = screen:sprite("Words/" .. word)
    screen:onTap(card, function()
      screen:say(word)
      if word ~= answer then return screen:shake(card) end
      screen:sparkle(card)
      screen:after(1, function() screen:finish(card) end)
    end)
  end
end

return Lesson
