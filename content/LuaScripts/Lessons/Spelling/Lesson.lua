-- Drag letters into a word. A CustomDraggable follows the finger and slides back by itself; the script accepts or refuses a drop.
local Words = require("Game.Words")

local Lesson = { texts = { hint = { en = "Put the letters in their places", cn = "把字母放到对的位置" } } }

local ROUNDS = 3
local STEP, SLOT_ROW, TILE_ROW = 260, 170, -240
local TILE_COLOURS = { "#FF6F61", "#3FA9F5", "#FF9F43", "#9B6BDF", "#F26FA0" }
local EMPTY, AIMED_AT = Engine.Color.Parse("#FFF8E7"), Engine.Color.Parse("#FFE066")
local BOUNCE_STARTED = 0

-- Lays out a word's slots and tiles under one new object, and calls onSpelt when the last tile is home.
local function layOut(screen, word, onSpelt)
  local board = Engine.SceneObject.WithRect("Board", screen:find("Table").Transform)
  local wanted = {} -- the letter of each slot that is still empty

  local function place(template, letter, column, row)
    local object = screen:create("Lessons/Spelling/" .. template, board.Transform)
    object.Transform.LocalPosition = Engine.Vector3((column - (#word + 1) / 2) * STEP, row, 0)
    screen:find("Letter", Engine.RichText, object).Value = letter
    return object
  end

  local function tint(colour)
    return function(_, slot)
      if wanted[slot] then slot:GetComponent(Engine.Image).Color = colour end
    end
  end

  local function drop(tile, letter)
    local slot = tile:Overlap()
    if not wanted[slot] then return end
    if wanted[slot] ~= letter then return screen:shake(slot) end

    wanted[slot], tile.draggable, tile.selfCollider.Enabled = nil, false, false
    Engine.Tweens.Kill(tile.Transform) -- it has begun to slide back
    Engine.Tweens.Kill(slot.Transform, true)
    Engine.Tweens.LocalMove(tile.Transform, slot.Transform.LocalPosition, 0.12):OnComplete(function() slot:SetActive(false) end)
    screen:play("Sounds/pop")
    if not next(wanted) then onSpelt() end
  end

  for column = 1, #word do
    local letter = word:sub(column, column)
    wanted[place("Slot", letter, column, SLOT_ROW)] = letter
  end

  for column, index in ipairs(Host.MiniGameUtil.Shuffle(#word)) do
    local letter = word:sub(index + 1, index + 1)
    local object = place("Tile", letter, column, TILE_ROW)
    local tile, face = object:GetComponent(Host.CustomDraggable), screen:find("Face", Engine.Image, object)
    face.Color = Engine.Color.Parse(TILE_COLOURS[(column - 1) % #TILE_COLOURS + 1])
    screen:bounce(face)

    tile:ResetStablePostion()
    tile.onTriggerEnter, tile.onTriggerExit = tint(AIMED_AT), tint(EMPTY)
    function tile.onTouchEnd() drop(tile, letter) end
    function tile.onTouchBegin()
      screen:play("Sounds/tap")
      screen:bounce(face)
      screen:say(letter:upper())
    end
  end
  return board
end

function Lesson.open(screen)
  local words, turn, spelt = Words.pick(#Words), 0, 0
  local word, board, isResting
  local clue, skip = screen:find("Clue"), screen:find("Skip", Host.CustomButton)
  screen:hint(screen:text("hint"))

  local deal

  local function onSpelt()
    spelt, isResting = spelt + 1, true
    screen:find("Bar", Engine.Image).FillAmount = spelt / ROUNDS
    Host.GrayUtil.SetUIGray(screen:find("Picture"), false)
    screen:sparkle(clue)
    screen:say(word)
    screen:after(2, spelt < ROUNDS and deal or function() screen:finish(clue, board) end)
  end

  -- The picture gets its colours when its word has been spelt.
  function deal()
    if board then board:DestroyNow() end
    turn, isResting = turn % #words + 1, false
    word = words[turn]
    board = layOut(screen, word, onSpelt)
    screen:find("Picture", Engine.Image).Sprite = screen:sprite("Words/" .. word)
    Host.GrayUtil.SetUIGray(screen:find("Picture"), true)
    screen:play("Sounds/whoosh")
    screen:say(word)
  end

  function skip.onClick()
    if not isResting then deal() end
  end

  clue:GetComponent(Host.UIEventTween):AddTouchListener(function(stage)
    if stage == BOUNCE_STARTED then screen:say(word) end
  end)
  deal()
end

return Lesson
